using Tessel;

/// <summary>The built game scene: the bootstrap and a typed handle to every subsystem's pieces.</summary>
public sealed record Prison(
    Bootstrap Bootstrap,
    PrisonWorld World,
    GameWindow Settings,
    PrisonStocks Stocks,
    PurchaseWindows Windows,
    PrisonZones Zones,
    PrisonCells Cells,
    PrisonerSelection Selection,
    PrisonIntake Intake,
    PlayerUpgrades PlayerUpgrades,
    PrisonSecurity Security,
    CellUpgrades CellUpgrades,
    PrisonTutorial Tutorial,
    HudLayout Hud)
{
    public PlayerComponent Warden => World.Warden;
}
