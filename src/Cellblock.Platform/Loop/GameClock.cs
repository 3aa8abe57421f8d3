namespace Cellblock.Platform;

/// <summary>Game time of one run. Everything in the game (routines, delays, tweens) runs on this time.</summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step, seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The longest frame the simulation accepts; longer gaps (a debugger pause, a dragged window) are cut to this.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <summary>Most physics steps one frame may run to catch up; time beyond that is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>Seconds of the current frame, after clamping. Inside a fixed step this is the fixed step.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>The frame's own delta, even while a fixed step runs.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game seconds since the start of the run, advanced once per frame.</summary>
    public double Time { get; internal set; }

    /// <summary>Game time as a float, for the game's own arithmetic.</summary>
    public float TimeF => (float)Time;

    /// <summary>Game seconds covered by fixed steps so far.</summary>
    public double FixedTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public long FixedStepCount { get; internal set; }

    /// <summary>True while fixed-step hooks and stages run.</summary>
    public bool InFixedStep { get; internal set; }
}
