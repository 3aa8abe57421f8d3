using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// The game's single tuning record: prices, upgrade tables, timings, speeds, templates and texts. It is
/// content, loaded at start (see <see cref="GameConfigLoader"/>), and nothing writes to it at run time.
/// Templates are prefabs of the content registry; pictures are icon names the registry knows.
/// </summary>
public sealed class GameConfig
{
    public InventoryMoneyModificator[] inventoryMoneyModificators = [];
    public Prefab<PrisonerComponent>[] prisoners = [];
    public Upgrade[] stackUpgrades = [];
    public Upgrade[] speedUpgrades = [];
    public Upgrade[] securityUpgrades = [];
    public PrisonerData? prisonersData;
    public PrisonUpgradeData[] prisonUpgrades = [];
    public PrisonerRequirementsSettings? prisonerReq;

    /// <summary>Item templates indexed by <see cref="EItemType"/>.</summary>
    public Prefab<ItemComponent>[] items = [];
    public string[] freeText = [];
    public string[] prisonBreakText = [];
    public float stopRaidCost = 100f;
    public float escapeCheckTime = 60f;
    public float timeToOpenUnlockWindow = 1f;
    public float timeToSendItem = 0.1f;
    public float playerTurnSpeed = 15f;
    public float timeOfImprisonment = 10f;
    public float inPrisonSpeed = 2f;
    public float normalSpeed = 3.5f;
}
