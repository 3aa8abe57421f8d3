/// <summary>The intake and the way out: the queue record, spawn markers, the dressing room's booths, the reward zone and its stock.</summary>
public sealed record PrisonIntake(
    PrisonerQueueComponent Queue,
    IReadOnlyList<PrisonerSpawnPointComponent> SpawnPoints,
    DressingRoomComponent DressingRoom,
    RewardZoneComponent RewardZone,
    StockComponent RewardStock);
