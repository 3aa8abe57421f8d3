using Cellblock.Platform;

/// <summary>A place that produces, hands out or takes in items; the stocks fill in its behaviour.</summary>
public class StockComponent : Component
{
}
