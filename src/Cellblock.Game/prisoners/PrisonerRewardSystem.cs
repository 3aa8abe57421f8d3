using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>Turns a released prisoner's reward into money on the reward stock as he walks through the exit.</summary>
public sealed class PrisonerRewardSystem : GameSystem
{
    /// <summary>The money item a reward is paid with; it carries the prisoner's reward as its value.</summary>
    public Prefab<ItemComponent>? money;
    public RewardZoneComponent? rewardZone;
    public StockComponent? stock;

    private StockSystem? stockSystem;
    private Action<Transform>? enterHandler;

    public override void OnInit()
    {
        enterHandler = OnRewardZoneEnter;
        rewardZone!.OnPrisonerEnter += enterHandler;
        stockSystem = Bootstrap.Of(this).GetSystem<StockSystem>();
    }

    public void OnRewardZoneEnter(Transform other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var prisoner = other.SceneObject.GetComponent<PrisonerComponent>();
        if (prisoner == null)
        {
            return;
        }

        CreateMoney(prisoner);
    }

    /// <summary>Pays the prisoner's reward once, as one money item flying onto the stock.</summary>
    public void CreateMoney(PrisonerComponent prisoner)
    {
        ArgumentNullException.ThrowIfNull(prisoner);
        if (prisoner.reward == 0f || prisoner.state != ECharacterState.inPrison)
        {
            return;
        }

        var item = game.itemPool.Take(Scene, money!, prisoner.itemPoint!.Position, Quaternion.Identity);
        item.moneyCount = prisoner.reward;
        stockSystem!.AddItemToStock(stock!, item);
        prisoner.reward = 0f;
    }

    protected override void OnDestroy()
    {
        if (rewardZone != null)
        {
            rewardZone.OnPrisonerEnter -= enterHandler;
        }
    }
}
