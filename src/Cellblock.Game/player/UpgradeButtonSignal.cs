using Cellblock.Platform;

/// <summary>A player-upgrade button was pressed.</summary>
public sealed class UpgradeButtonSignal : Signal<UpgradeButtonComponent>
{
}
