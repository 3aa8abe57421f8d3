namespace Cellblock.Platform;

/// <summary>Where a pooled tween is in its life.</summary>
internal enum TweenState
{
    /// <summary>In the pool, owned by nobody.</summary>
    Pooled,

    /// <summary>Running or waiting to run.</summary>
    Alive,

    /// <summary>Completed or killed; it goes back to the pool at the runner's next clean-up.</summary>
    Dead,
}
