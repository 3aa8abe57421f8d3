using Cellblock.Platform;
using Tessel;

/// <summary>The window that offers a cell for its price; the buy button is covered while the money is short.</summary>
public class BuyPrisonCellWindowComponent : GameWindow
{
    public Button? buyButton;

    /// <summary>Shown over the buy button when the balance is below the price.</summary>
    public SceneObject? noMoneyButton;
    public Label? moneyText;
}
