using Cellblock.Platform;

/// <summary>The current tutorial step is completed.</summary>
public sealed class TutorSignal : Signal
{
}
