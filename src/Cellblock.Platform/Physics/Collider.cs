namespace Cellblock.Platform;

/// <summary>Base of every collider shape.</summary>
public abstract class Collider : Component
{
    /// <summary>Whether the collider only reports contacts instead of blocking.</summary>
    public bool IsTrigger { get; set; }
}
