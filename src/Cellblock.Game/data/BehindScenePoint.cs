using Cellblock.Platform;

/// <summary>Marks a place out of the player's view where characters are sent to leave the scene.</summary>
public sealed class BehindScenePoint : Component
{
}
