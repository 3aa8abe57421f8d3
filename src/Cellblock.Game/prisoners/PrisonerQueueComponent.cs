using Cellblock.Platform;

/// <summary>The intake: the head of the clothes queue, the clothes table it takes uniforms from and the tray its money drops on.</summary>
public class PrisonerQueueComponent : Component
{
    public Transform? prisonerStartPoint;
    public StockComponent? clothStock;
    public StockComponent? moneyStock;
}
