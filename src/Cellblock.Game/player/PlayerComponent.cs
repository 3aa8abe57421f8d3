using Cellblock.Platform;

/// <summary>The warden; the movement fills in his camera target, stack point, body and trigger listener.</summary>
public class PlayerComponent : Component
{
}
