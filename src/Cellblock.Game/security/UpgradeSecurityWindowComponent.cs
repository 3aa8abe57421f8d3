using Cellblock.Platform;
using Tessel;

/// <summary>The window that sells the next security level: its price, the level, one lit mark per level bought, and its covers.</summary>
public class UpgradeSecurityWindowComponent : GameWindow
{
    /// <summary>The first child of each is its lit mark.</summary>
    public Transform[] upgradeIndicators = [];
    public Button? upgradeButton;

    /// <summary>Shown over the button at the highest level.</summary>
    public SceneObject? maxButton;

    /// <summary>Shown over the button while the next level costs more than the balance.</summary>
    public SceneObject? noMoneyButton;
    public Label? moneyText;
    public Label? levelText;
}
