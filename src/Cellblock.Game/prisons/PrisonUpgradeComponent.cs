using Cellblock.Platform;

/// <summary>
/// One row of the cell-upgrade window: what it sells, its buy button with the covers laid over it when the
/// money is short, the row is locked or complete, its price and the reward bonus its furniture brings.
/// </summary>
public class PrisonUpgradeComponent : Component
{
    /// <summary><see cref="EPrisonInventory.freePlace"/> for the extra bed, otherwise the piece of furniture.</summary>
    public EPrisonInventory upgradeType;
    public Button? upgradeButton;

    /// <summary>Laid over the button while the price is not affordable or the upgrade is locked.</summary>
    public SceneObject? noMoneyButton;

    /// <summary>Laid over the button once the row has nothing more to sell.</summary>
    public SceneObject? maxButton;
    public Label? costText;

    /// <summary>The reward bonus this furniture brings, "+" and the amount.</summary>
    public Label? modificatorText;

    public event Action<PrisonUpgradeComponent>? OnUpgradeButtonPressed;

    protected override void Awake()
    {
        if (upgradeButton != null)
        {
            upgradeButton.Clicked += RaisePressed;
        }
    }

    protected override void OnDestroy()
    {
        if (upgradeButton != null)
        {
            upgradeButton.Clicked -= RaisePressed;
        }
    }

    private void RaisePressed() => OnUpgradeButtonPressed?.Invoke(this);
}
