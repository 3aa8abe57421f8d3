using Cellblock.Platform;

/// <summary>The security level is to be recomputed; the payload is the duration in seconds of the bar animation.</summary>
public sealed class UpdateSecuritySignal : Signal<float>
{
}
