using Cellblock.Platform;

/// <summary>The walkable area changed and the walkable surface must be rebuilt.</summary>
public sealed class BuildNavMeshSignal : Signal
{
}
