using Cellblock.Platform;

/// <summary>The prisoner-selection window is being left.</summary>
public sealed class ExitSelectWindowSignal : Signal
{
}
