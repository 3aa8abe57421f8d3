using Cellblock.Platform;
using Tessel;

/// <summary>
/// A saved game described in a few words (the tutorial step, the zones opened, the cells bought with their beds,
/// prisoners, furniture and wear, the money and levels, what lies on the stocks) and written as the record the game
/// loads: onto the record a starting game has just loaded (<see cref="StageOn"/>, <see cref="ApplyTo"/>), as a fresh
/// record (<see cref="Build"/>), or into a store under the save key (<see cref="WriteTo"/>). Tests, the window's
/// scripted moments and benchmarks start from a game in the middle of play this one way, so what such a record
/// holds is decided in one place.
/// </summary>
/// <remarks>
/// Every cell of the prison is written: a cell not mentioned is not bought and has one bed, as a new game's are.
/// Each cell carries the free-bed marker first, as a cell has it before anything is bought for it, unless told
/// otherwise (the game's own start puts the marker right from beds and occupants); a bought single cell is marked
/// single, as its purchase marks it; the upgrade count is what it is told, not worked out from the beds and furniture. The step, the money, the levels,
/// the first stop-raid flag and the stocks are written only when given, so a record the store already held keeps
/// its own.
/// </remarks>
public sealed class SavedGame
{
    private readonly List<int> zones = [];
    private readonly SortedDictionary<int, CellPlan> cells = [];
    private ETutorState? step;
    private float? money;
    private bool? firstStopRaid;
    private int? prisonerCount;
    private int? securityLevel;
    private int? speedLevel;
    private int? stackLevel;
    private Dictionary<int, StockData>? stocks;
    private int defaultBeds = 1;

    /// <summary>A saved game at <paramref name="step"/> of the tutorial (<see cref="ETutorState.tutorialEnd"/> once it is over).</summary>
    public static SavedGame At(ETutorState step) => new SavedGame().Step(step);

    /// <summary>A saved game past the tutorial.</summary>
    public static SavedGame AfterTutorial() => At(ETutorState.tutorialEnd);

    /// <summary>The tutorial step the game is saved at.</summary>
    public SavedGame Step(ETutorState value)
    {
        step = value;
        return this;
    }

    /// <summary>Opens the zones with these save IDs, in this order (after any opened before).</summary>
    public SavedGame Zones(params int[] ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        zones.AddRange(ids);
        return this;
    }

    /// <summary>Buys the cells with these save IDs, each with the beds set for every cell unless its own are set.</summary>
    public SavedGame Bought(params int[] ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        foreach (var id in ids)
        {
            CellAt(id).Bought = true;
        }

        return this;
    }

    /// <summary>Buys the first <paramref name="count"/> cells (save IDs 0 up to <paramref name="count"/> - 1).</summary>
    public SavedGame FirstCells(int count)
    {
        for (var k = 0; k < count; k++)
        {
            CellAt(k).Bought = true;
        }

        return this;
    }

    /// <summary>How many beds every cell has, bought or not, unless a cell's own are set (one, as in a new game, when not told).</summary>
    public SavedGame Beds(int beds)
    {
        defaultBeds = beds;
        return this;
    }

    /// <summary>
    /// One cell as saved. Unset values keep what the cell had: bought as <see cref="Bought"/> said (otherwise bought,
    /// since a cell is named to be set up), the beds of <see cref="Beds"/>, no prisoner, no wear. The values are
    /// written as given, even where no play could lead to them (more prisoners than beds, broken beds beyond those
    /// standing), so a record that needs putting right can be staged too.
    /// </summary>
    /// <param name="id">The cell's save ID.</param>
    /// <param name="bought">Whether the cell is bought.</param>
    /// <param name="beds">How many beds it has.</param>
    /// <param name="prisoners">How many prisoners are serving their time in it.</param>
    /// <param name="brokenBeds">How many of its beds are broken (dirty).</param>
    /// <param name="furniture">The furniture bought for it, in purchase order.</param>
    /// <param name="broken">The pieces of furniture broken.</param>
    /// <param name="freeBedMarker">Whether the record lists the free-bed marker for the cell.</param>
    /// <param name="upgrades">How many upgrades (extra beds and furniture) were bought for it, which the upgrade window counts towards all of them.</param>
    /// <param name="allUpgrades">Whether every upgrade of the cell is bought (its upgrade spot is gone).</param>
    public SavedGame Cell(
        int id,
        bool? bought = null,
        int? beds = null,
        int? prisoners = null,
        int? brokenBeds = null,
        EPrisonInventory[]? furniture = null,
        EPrisonInventory[]? broken = null,
        bool? freeBedMarker = null,
        int? upgrades = null,
        bool? allUpgrades = null)
    {
        var cell = CellAt(id);
        cell.Bought = bought ?? cell.Bought ?? true;
        cell.Beds = beds ?? cell.Beds;
        cell.Prisoners = prisoners ?? cell.Prisoners;
        cell.BrokenBeds = brokenBeds ?? cell.BrokenBeds;
        cell.Furniture = furniture ?? cell.Furniture;
        cell.Broken = broken ?? cell.Broken;
        cell.FreeBedMarker = freeBedMarker ?? cell.FreeBedMarker;
        cell.Upgrades = upgrades ?? cell.Upgrades;
        cell.AllUpgrades = allUpgrades ?? cell.AllUpgrades;
        return this;
    }

    /// <summary>The balance.</summary>
    public SavedGame Money(float value)
    {
        money = value;
        return this;
    }

    /// <summary>Whether the first paid stop of a raid is still to come (it tours the camera to the raid when it is).</summary>
    public SavedGame FirstStopRaid(bool value)
    {
        firstStopRaid = value;
        return this;
    }

    /// <summary>How many prisoners were ever taken in.</summary>
    public SavedGame PrisonersTakenIn(int value)
    {
        prisonerCount = value;
        return this;
    }

    /// <summary>The guards' upgrade level.</summary>
    public SavedGame SecurityLevel(int value)
    {
        securityLevel = value;
        return this;
    }

    /// <summary>The warden's speed and pile upgrade levels.</summary>
    public SavedGame WardenLevels(int speed, int stack)
    {
        speedLevel = speed;
        stackLevel = stack;
        return this;
    }

    /// <summary>What lies on the stocks that keep their items, by stock save ID (the record holds these very entries).</summary>
    public SavedGame Stocks(Dictionary<int, StockData> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        stocks = value;
        return this;
    }

    /// <summary>
    /// Has <paramref name="bootstrap"/> write this saved game onto the record it loads, before the world is set up
    /// from it, as a game saved so would start. Call before the game's first frame.
    /// </summary>
    public void StageOn(Bootstrap bootstrap)
    {
        ArgumentNullException.ThrowIfNull(bootstrap);
        bootstrap.GamePreStartEvent += () => ApplyTo(bootstrap.PlayerData);
    }

    /// <summary>Writes this saved game onto <paramref name="record"/>: past its first launch, every cell and the zones anew, and whatever else was given.</summary>
    public void ApplyTo(PlayerData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        record.firstStart = false;
        record.tutorState = step ?? record.tutorState;
        record.money = money ?? record.money;
        record.firstStopRaid = firstStopRaid ?? record.firstStopRaid;
        record.prisonerCount = prisonerCount ?? record.prisonerCount;
        record.securityLevel = securityLevel ?? record.securityLevel;
        record.speedLevel = speedLevel ?? record.speedLevel;
        record.stackLevel = stackLevel ?? record.stackLevel;
        record.stockSaves = stocks ?? record.stockSaves;
        record.unlockedZones = [.. zones];
        record.unlockedPrisonSaves = [];
        for (var k = 0; k < PrisonMap.CellCount; k++)
        {
            record.unlockedPrisonSaves.Add(k, CellRecord(k));
        }
    }

    /// <summary>A fresh record holding this saved game.</summary>
    public PlayerData Build()
    {
        var record = new PlayerData();
        ApplyTo(record);
        return record;
    }

    /// <summary>Stores this saved game in <paramref name="store"/> as the game saves its record, for the next start to load.</summary>
    public void WriteTo(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(PlayerDataInstaller.saveKey, SaveExtension.Encode(Build()));
    }

    private CellPlan CellAt(int id)
    {
        if (id < 0 || id >= PrisonMap.CellCount)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"The prison has cells 0 to {PrisonMap.CellCount - 1}.");
        }

        if (!cells.TryGetValue(id, out var cell))
        {
            cell = new CellPlan();
            cells.Add(id, cell);
        }

        return cell;
    }

    private PrisonData CellRecord(int k)
    {
        cells.TryGetValue(k, out var cell);
        var data = new PrisonData
        {
            prisonUnlocked = cell?.Bought ?? false,
            unlockedBedCount = cell?.Beds ?? defaultBeds,
            prisonerCount = cell?.Prisoners ?? 0,
            brokenBedsCount = cell?.BrokenBeds ?? 0,
            maximumUpgrades = cell?.AllUpgrades ?? false,
            upgradeCount = cell?.Upgrades ?? 0,
        };
        if (cell?.FreeBedMarker ?? true)
        {
            data.prisonInventory.Add(EPrisonInventory.freePlace);
        }

        // Bought, the single cell is marked so, as its purchase marks it.
        if (data.prisonUnlocked && k == PrisonMap.SingleCellId)
        {
            data.prisonInventory.Add(EPrisonInventory.single);
        }

        if (cell?.Furniture is { } furniture)
        {
            data.prisonInventory.AddRange(furniture);
        }

        if (cell?.Broken is { } broken)
        {
            data.brokenItems.AddRange(broken);
        }

        return data;
    }

    private sealed class CellPlan
    {
        public bool? Bought { get; set; }

        public int? Beds { get; set; }

        public int? Prisoners { get; set; }

        public int? BrokenBeds { get; set; }

        public EPrisonInventory[]? Furniture { get; set; }

        public EPrisonInventory[]? Broken { get; set; }

        public bool? FreeBedMarker { get; set; }

        public int? Upgrades { get; set; }

        public bool? AllUpgrades { get; set; }
    }
}
