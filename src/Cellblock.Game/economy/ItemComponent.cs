using Cellblock.Platform;

/// <summary>An item carried on the warden's back or lying on a stock; the carry stack fills in its flight.</summary>
public class ItemComponent : Component
{
}
