using Cellblock.Platform;
using Tessel;

/// <summary>The window that offers a zone for its price; the buy button is covered while the money is short.</summary>
public class UnlockZoneWindowComponent : GameWindow
{
    public Button? buyButton;

    /// <summary>Shown over the buy button when the balance is below the price.</summary>
    public SceneObject? noMoneyButton;
    public Label? moneyText;

    /// <summary>The heading, which names the zone on offer; <see cref="defaultTitle"/> when the zone has no name.</summary>
    public Label? titleText;
    public string defaultTitle = "";

}
