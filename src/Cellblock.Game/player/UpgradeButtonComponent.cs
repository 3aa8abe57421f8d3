using Cellblock.Platform;

/// <summary>
/// A button of the warden's upgrade window: the stat it buys, the price of the next level, the level, its
/// markers and one indicator per level above 0. A click raises <see cref="UpgradeButtonSignal"/> with the button.
/// </summary>
public class UpgradeButtonComponent : Component
{
    public EUpgradeType upgrade;
    public Label? costText;
    public Label? levelText;

    /// <summary>Shown once the last level is reached.</summary>
    public SceneObject? maxButton;

    /// <summary>Shown while the next level costs more than the balance.</summary>
    public SceneObject? noMoneyButton;

    /// <summary>One per level above 0; the first child of each is its lit mark.</summary>
    public Transform[] upgradeIndicators = [];
    public UpgradeButtonSignal? upgradeSignal;

    private Button? button;

    protected override void Start()
    {
        upgradeSignal = Context.Signals.Get<UpgradeButtonSignal>();
        button = GetComponent<Button>() ?? throw new InvalidOperationException($"The upgrade button '{SceneObject.Name}' has no button.");
        button.Clicked += OnClicked;
    }

    protected override void OnDestroy()
    {
        if (button != null)
        {
            button.Clicked -= OnClicked;
        }
    }

    private void OnClicked() => upgradeSignal!.Dispatch(this);
}
