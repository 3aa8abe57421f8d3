using Cellblock.Platform;

/// <summary>The paying button of the stop-raid window, its price, and the cover shown while the money is short.</summary>
public class StopRaidButtonComponent : Component
{
    public Button? stopRaidButton;
    public Label? costText;
    public SceneObject? noMoneyButton;
}
