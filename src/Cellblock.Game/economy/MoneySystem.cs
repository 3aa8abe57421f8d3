using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The balance: every change arrives as one <see cref="UpdateMoneySignal"/>, is saved at once, and shows either
/// at once with a pulse (spending) or when a coin has flown from where the money came from to the balance
/// label (earning), so the label catches up with the balance coin by coin.
/// </summary>
public sealed class MoneySystem : GameSystem
{
    /// <summary>What the developer button adds in a debug build.</summary>
    public const float CheatAmount = 10000f;

    /// <summary>How far, in canvas units each way, a coin bursts off the money's screen position.</summary>
    public const float BurstRange = 50f;
    public const float BurstTime = 0.15f;
    public const float BurstScale = 0.5f;
    public const float MinFlyTime = 0.3f;
    public const float MaxFlyTime = 0.5f;
    public const float RegrowTime = 0.15f;
    public const float PulseScale = 1.3f;
    public const float PulseHalfTime = 0.1f;

    public Prefab<RectTransform>? moneyCoinTemplate;
    public Transform? moneyParent;
    public Transform? moneyPoint;
    public Label? moneyText;
    public Button? cheatButton;
    public Camera? cam;

    private readonly Stack<MoneyCoinFlight> idleCoins = new();
    private UpdateMoneySignal? updateMoneySignal;
    private Action<float, Vector3, bool>? updateHandler;
    private Action? cheatHandler;
    private Action? pulseDone;
    private Sequence pulse;

    public override void OnInit()
    {
        updateHandler = UpdateMoney;
        cheatHandler = CheatMoney;
        pulseDone = EndPulse;
        updateMoneySignal = Context.Signals.Get<UpdateMoneySignal>();
        updateMoneySignal.AddListener(updateHandler);
        moneyText!.Text = CostFormat.ToText(player.money);
        cam = Camera.MainOf(Scene);

        // The developer button exists only in a debug build.
        if (cheatButton != null)
        {
            cheatButton.Clicked += cheatHandler;
        }
    }

    public void UpdateMoney(float value, Vector3 spawnPoint, bool animate)
    {
        player.money += value;
        Bootstrap.Of(this).SaveGame();
        if (animate)
        {
            AnimateMoney(spawnPoint);
        }
        else
        {
            ActivateRefreshEffect();
        }
    }

    /// <summary>
    /// A coin bursts a little off the money's screen position and shrinks, then flies to the balance label and
    /// grows back; the label shows the new balance when it lands.
    /// </summary>
    public void AnimateMoney(Vector3 spawnTransform)
    {
        var flight = RentCoin();
        var coin = flight.Coin;
        var canvas = coin.Canvas!;
        canvas.TryWorldToCanvas(spawnTransform, out var screen);
        coin.CanvasPosition = screen;
        var p = coin.Transform.LocalPosition;
        var r1 = Context.Random.Range(-BurstRange, BurstRange);
        var r2 = Context.Random.Range(-BurstRange, BurstRange);
        var burst = new Vector3(p.X + r1, p.Y + r2, 0f);
        var target = coin.AnchoredPositionFor(moneyPoint!.SceneObject.GetComponent<RectTransform>()!.CanvasPosition);
        var flyTime = Context.Random.Range(MinFlyTime, MaxFlyTime);
        var t = coin.Transform;
        Context.Tweens.CreateSequence()
            .Append(t.TweenLocalPosition(burst, BurstTime))
            .Join(t.TweenScale(BurstScale, BurstTime))
            .Append(t.TweenLocalPosition(new Vector3(target.X, target.Y, 0f), flyTime))
            .Join(t.TweenScale(1f, RegrowTime))
            .OnComplete(flight.OnLanded);
    }

    /// <summary>Shows the balance and pulses the label's parent.</summary>
    public void ActivateRefreshEffect()
    {
        moneyText!.Text = CostFormat.ToText(player.money);
        var parent = moneyText.Transform.Parent!;
        pulse.Kill();
        pulse = Context.Tweens.CreateSequence()
            .Append(parent.TweenScale(PulseScale, PulseHalfTime))
            .Append(parent.TweenScale(1f, PulseHalfTime))
            .OnComplete(pulseDone);
    }

    public void CheatMoney()
    {
#if DEBUG
        UpdateMoney(CheatAmount, Vector3.Zero, false);
#endif
    }

    internal void CoinLanded(MoneyCoinFlight flight)
    {
        // The coin leaves the screen as if destroyed, and waits for the next payout.
        flight.Coin.SceneObject.SetActive(false);
        idleCoins.Push(flight);
        ActivateRefreshEffect();
    }

    protected override void OnDestroy()
    {
        if (updateHandler != null)
        {
            updateMoneySignal?.RemoveListener(updateHandler);
        }

        if (cheatButton != null && cheatHandler != null)
        {
            cheatButton.Clicked -= cheatHandler;
        }
    }

    private MoneyCoinFlight RentCoin()
    {
        if (idleCoins.Count > 0)
        {
            var idle = idleCoins.Pop();
            idle.Coin.Transform.LocalScale = Vector3.One;
            idle.Coin.Transform.LocalRotation = Quaternion.Identity;
            idle.Coin.SceneObject.SetActive(true);
            return idle;
        }

        var coin = Scene.Instantiate(moneyCoinTemplate!, Vector3.Zero, Quaternion.Identity, moneyParent);
        return new MoneyCoinFlight(this, coin);
    }

    private void EndPulse()
    {
        moneyText!.Transform.Parent!.KillTweens();
        pulse.Kill();
    }
}
