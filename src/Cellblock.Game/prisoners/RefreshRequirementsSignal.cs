using Cellblock.Platform;

/// <summary>The prisoner card at this index is now shown.</summary>
public sealed class RefreshRequirementsSignal : Signal<int>
{
}
