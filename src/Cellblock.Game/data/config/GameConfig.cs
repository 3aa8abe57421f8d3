using System.Text.Json.Serialization;
using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// The game's single tuning record: prices, upgrade tables, timings, speeds, templates and texts. It is
/// content, loaded at start (see <see cref="GameConfigLoader"/>), and nothing writes to it at run time.
/// Templates are prefabs of the content registry; pictures are icon names the registry knows. Every field
/// must be written in the tuning file: one left out is an error naming it, never a silent default.
/// </summary>
public sealed class GameConfig
{
    [JsonRequired] public InventoryMoneyModificator[] inventoryMoneyModificators = [];
    [JsonRequired] public Prefab<PrisonerComponent>[] prisoners = [];
    [JsonRequired] public Upgrade[] stackUpgrades = [];
    [JsonRequired] public Upgrade[] speedUpgrades = [];
    [JsonRequired] public Upgrade[] securityUpgrades = [];
    [JsonRequired] public PrisonerData? prisonersData;
    [JsonRequired] public PrisonUpgradeData[] prisonUpgrades = [];
    [JsonRequired] public PrisonerRequirementsSettings? prisonerReq;

    /// <summary>Item templates indexed by <see cref="EItemType"/>.</summary>
    [JsonRequired] public Prefab<ItemComponent>[] items = [];
    [JsonRequired] public string[] freeText = [];
    [JsonRequired] public string[] prisonBreakText = [];
    [JsonRequired] public float stopRaidCost = 100f;
    [JsonRequired] public float escapeCheckTime = 60f;
    [JsonRequired] public float timeToOpenUnlockWindow = 1f;
    [JsonRequired] public float timeToSendItem = 0.1f;
    [JsonRequired] public float playerTurnSpeed = 15f;
    [JsonRequired] public float timeOfImprisonment = 10f;
    [JsonRequired] public float inPrisonSpeed = 2f;
    [JsonRequired] public float normalSpeed = 3.5f;
}
