using Tessel;

/// <summary>The cell-upgrade window: a row per upgrade and a close button.</summary>
public class UpgradePrisonWindowComponent : GameWindow
{
    /// <summary>A purchase is being shown in the cell; the spot's wait stands still meanwhile.</summary>
    public bool showUpgrade;
}
