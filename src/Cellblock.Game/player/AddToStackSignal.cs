using Cellblock.Platform;

/// <summary>An item has just left a stock for the warden's stack.</summary>
public sealed class AddToStackSignal : Signal<ItemComponent>
{
}
