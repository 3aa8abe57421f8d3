namespace Cellblock.Platform;

/// <summary>What a <see cref="NavArea"/> adds to the walkable surface.</summary>
public enum NavAreaKind
{
    /// <summary>Floor that agents may walk on.</summary>
    Walkable = 0,

    /// <summary>Something agents walk around (walls, furniture); cut out of the floor with the build radius as margin.</summary>
    Obstacle = 1,
}
