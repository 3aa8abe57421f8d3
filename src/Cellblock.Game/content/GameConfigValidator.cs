using System.Globalization;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Checks a parsed tuning record against the content registry and the scene it tunes: no nulls, tables as
/// long as the scene needs (one cell entry per cell, a price for every bed and piece of furniture its upgrade
/// window sells), every number in a range the game can play (prices and rewards finite and not negative,
/// times above zero, speeds above zero up to <see cref="MaxSpeed"/>, capacities from one to
/// <see cref="MaxStackCapacity"/>, security levels within 0 to 1000). The first problem found comes back as
/// "field: problem".
/// </summary>
public static class GameConfigValidator
{
    /// <summary>
    /// The highest security level that still means something: the raid check reads the level clamped to 0..1000,
    /// and a level above 100 is how a well-guarded full prison stays safe after every bed has taken its share.
    /// </summary>
    public const float MaxSecurity = 1000f;

    /// <summary>
    /// The fastest a warden or a prisoner may walk, in metres a second. Much faster, a step of the physics
    /// carries him past the spot he is walking to and the game cannot be played.
    /// </summary>
    public const float MaxSpeed = 30f;

    /// <summary>The most items the warden may carry: a pile taller than that leaves the screen, and nothing in the prison fills it.</summary>
    public const float MaxStackCapacity = 200f;

    /// <summary>
    /// The first problem of <paramref name="config"/>, or null when it is sound. The scene has
    /// <paramref name="cellCount"/> cells, each needing its <c>prisonUpgrades</c> entry, and a cell holds up
    /// to <paramref name="bedsPerCell"/> beds, each bed after the first needing its price, except the single
    /// cell <paramref name="singleCell"/>, which sells no extra bed. Every cell sells each piece of furniture.
    /// </summary>
    public static string? Problem(GameConfig config, ContentRegistry registry, int cellCount, int bedsPerCell, int singleCell = -1)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(registry);
        return Table(config.stackUpgrades, nameof(GameConfig.stackUpgrades), minValue: 1f, Say($"a capacity of at least 1 item and at most {MaxStackCapacity}"), MaxStackCapacity)
            ?? Table(config.speedUpgrades, nameof(GameConfig.speedUpgrades), minValue: float.Epsilon, Say($"a speed above 0 and at most {MaxSpeed}"), MaxSpeed)
            ?? Table(config.securityUpgrades, nameof(GameConfig.securityUpgrades), minValue: 0f, "a security level from 0 to 1000", MaxSecurity)
            ?? Templates(config.prisoners, nameof(GameConfig.prisoners))
            ?? Items(config.items)
            ?? Modificators(config.inventoryMoneyModificators)
            ?? Cells(config.prisonUpgrades, cellCount, bedsPerCell, singleCell)
            ?? Texts(config.freeText, nameof(GameConfig.freeText))
            ?? Texts(config.prisonBreakText, nameof(GameConfig.prisonBreakText))
            ?? PrisonersData(config.prisonersData, registry)
            ?? Requirements(config.prisonerReq, registry)
            ?? Price(config.stopRaidCost, nameof(GameConfig.stopRaidCost))
            ?? Positive(config.escapeCheckTime, nameof(GameConfig.escapeCheckTime))
            ?? Positive(config.timeToOpenUnlockWindow, nameof(GameConfig.timeToOpenUnlockWindow))
            ?? Positive(config.timeToSendItem, nameof(GameConfig.timeToSendItem))
            ?? Positive(config.playerTurnSpeed, nameof(GameConfig.playerTurnSpeed))
            ?? Positive(config.timeOfImprisonment, nameof(GameConfig.timeOfImprisonment))
            ?? Speed(config.inPrisonSpeed, nameof(GameConfig.inPrisonSpeed))
            ?? Speed(config.normalSpeed, nameof(GameConfig.normalSpeed));
    }

    private static string? Table(Upgrade[]? table, string name, float minValue, string meaning, float maxValue = float.MaxValue)
    {
        if (table == null || table.Length == 0)
        {
            return $"{name}: the upgrade table is empty; it needs at least the starting level";
        }

        for (var i = 0; i < table.Length; i++)
        {
            var field = Say($"{name}[{i}]");
            if (table[i] is not { } level)
            {
                return $"{field}: the level is null";
            }

            if (!float.IsFinite(level.value) || level.value < minValue || level.value > maxValue)
            {
                return Say($"{field}.value: {level.value} is not {meaning}");
            }

            if (Price(level.cost, field + ".cost") is { } bad)
            {
                return bad;
            }
        }

        return null;
    }

    private static string? Templates<T>(Prefab<T>[]? templates, string name)
        where T : Component
    {
        if (templates == null || templates.Length == 0)
        {
            return $"{name}: no template is listed";
        }

        for (var i = 0; i < templates.Length; i++)
        {
            if (templates[i] == null)
            {
                return Say($"{name}[{i}]: the template is null");
            }
        }

        return null;
    }

    private static string? Items(Prefab<ItemComponent>[]? items)
    {
        var kinds = Enum.GetValues<EItemType>();
        items ??= [];
        for (var k = 0; k < kinds.Length; k++)
        {
            var index = (int)kinds[k];
            if (index >= items.Length || items[index] == null)
            {
                return Say($"items[{index}]: no template for the item kind {kinds[k]}");
            }
        }

        return items.Length == kinds.Length ? null : Say($"items: {items.Length} templates for {kinds.Length} item kinds");
    }

    private static string? Modificators(InventoryMoneyModificator[]? modificators)
    {
        const string Name = nameof(GameConfig.inventoryMoneyModificators);
        if (modificators == null || modificators.Length == 0)
        {
            return modificators == null ? $"{Name}: is null" : $"{Name}: no entry is listed; the furniture would add nothing to a reward";
        }

        return Each(modificators, Name, static (m, field) => Price(m.addMoneyValue, field + ".addMoneyValue"));
    }

    private static string? Cells(PrisonUpgradeData[]? cells, int cellCount, int bedsPerCell, int singleCell)
    {
        const string Name = nameof(GameConfig.prisonUpgrades);
        if (cells == null || cells.Length != cellCount)
        {
            return Say($"{Name}: {cells?.Length ?? 0} entries for the {cellCount} cells of the prison; it needs one per cell");
        }

        for (var id = 0; id < cells.Length; id++)
        {
            var field = Say($"{Name}[{id}]");
            var problem = cells[id] is { } cell
                ? Price(cell.unlockCost, field + ".unlockCost") ?? CellUpgrades(cell.prisonUpgrades, field + ".prisonUpgrades", bedsPerCell, sellsBeds: id != singleCell)
                : $"{field}: the entry is null";
            if (problem != null)
            {
                return problem;
            }
        }

        return null;
    }

    private static string? CellUpgrades(PrisonUpgrades[]? upgrades, string name, int bedsPerCell, bool sellsBeds)
    {
        if (upgrades == null)
        {
            return $"{name}: is null";
        }

        return Each(upgrades, name, (upgrade, field) =>
        {
            // A bed is priced by the cell's bed count before it (1 up to the last bed), furniture by entry 0.
            var needed = upgrade.upgradeType == EPrisonInventory.freePlace ? bedsPerCell : 1;
            if (upgrade.cost == null || upgrade.cost.Length < needed)
            {
                return Say($"{field}.cost: {upgrade.cost?.Length ?? 0} prices, {upgrade.upgradeType} needs {needed}");
            }

            for (var c = 0; c < upgrade.cost.Length; c++)
            {
                if (Price(upgrade.cost[c], Say($"{field}.cost[{c}]")) is { } bad)
                {
                    return bad;
                }
            }

            return null;
        }) ?? Unpriced(upgrades, name, sellsBeds);
    }

    /// <summary>The window sells a row of each kind of furniture (and a bed where the cell takes more); a kind the cell's list does not price would be sold for nothing.</summary>
    private static string? Unpriced(PrisonUpgrades[] upgrades, string name, bool sellsBeds)
    {
        foreach (var kind in Enum.GetValues<EPrisonInventory>())
        {
            var sold = kind == EPrisonInventory.freePlace ? sellsBeds : kind != EPrisonInventory.single;
            if (sold && Array.FindIndex(upgrades, u => u.upgradeType == kind) < 0)
            {
                return $"{name}: no price for {kind}, which the cell's upgrade window sells";
            }
        }

        return null;
    }

    /// <summary>Checks every entry of a table in order: a null entry is a problem, the rest go to <paramref name="check"/> with their field name.</summary>
    private static string? Each<T>(T?[] entries, string name, Func<T, string, string?> check)
        where T : class
    {
        for (var i = 0; i < entries.Length; i++)
        {
            var field = Say($"{name}[{i}]");
            var problem = entries[i] is { } entry ? check(entry, field) : $"{field}: the entry is null";
            if (problem != null)
            {
                return problem;
            }
        }

        return null;
    }

    /// <summary>Lines drawn at random: at least one, none null.</summary>
    private static string? Texts(string[]? texts, string name)
    {
        if (texts == null || texts.Length == 0)
        {
            return $"{name}: no line is listed";
        }

        var missing = Array.IndexOf(texts, null);
        return missing < 0 ? null : Say($"{name}[{missing}]: the line is null");
    }

    private static string? PrisonersData(PrisonerData? data, ContentRegistry registry)
    {
        const string Name = nameof(GameConfig.prisonersData);
        if (data == null)
        {
            return $"{Name}: is missing";
        }

        var problem = Texts(data.names, Name + ".names") ?? Texts(data.bio, Name + ".bio");
        if (problem != null)
        {
            return problem;
        }

        if (data.images == null || data.images.Length == 0)
        {
            return data.images == null ? $"{Name}.images: is null" : $"{Name}.images: no picture is listed";
        }

        for (var i = 0; i < data.images.Length; i++)
        {
            if (Picture(data.images[i], Say($"{Name}.images[{i}]"), registry) is { } bad)
            {
                return bad;
            }
        }

        return null;
    }

    private static string? Requirements(PrisonerRequirementsSettings? req, ContentRegistry registry)
    {
        const string Name = nameof(GameConfig.prisonerReq);
        if (req == null)
        {
            return $"{Name}: is missing";
        }

        var problem = Picture(req.satisfactorilySprite, $"{Name}.satisfactorilySprite", registry)
            ?? Picture(req.unsatisfactorilySprite, $"{Name}.unsatisfactorilySprite", registry);
        if (problem != null)
        {
            return problem;
        }

        if (req.sprites == null)
        {
            return $"{Name}.sprites: is null";
        }

        for (var i = 0; i < req.sprites.Length; i++)
        {
            if (Picture(req.sprites[i].sprite, Say($"{Name}.sprites[{i}].sprite"), registry) is { } bad)
            {
                return bad;
            }
        }

        // A card may ask for any kind, and shows each with its icon.
        foreach (var kind in Enum.GetValues<EPrisonInventory>())
        {
            if (Array.FindIndex(req.sprites, s => s.requirement == kind) < 0)
            {
                return $"{Name}.sprites: no icon for the requirement {kind}";
            }
        }

        return null;
    }

    private static string? Picture(string? name, string field, ContentRegistry registry)
    {
        if (string.IsNullOrEmpty(name))
        {
            return $"{field}: no picture is named";
        }

        return registry.HasPicture(name) ? null : $"{field}: unknown picture '{name}'";
    }

    private static string? Price(float value, string field) =>
        float.IsFinite(value) && value >= 0f ? null : Say($"{field}: {value} is not a price (a finite amount of at least 0)");

    private static string? Speed(float value, string field) =>
        float.IsFinite(value) && value > 0f && value <= MaxSpeed ? null : Say($"{field}: {value} is not a speed above 0 and at most {MaxSpeed}");

    private static string? Positive(float value, string field) =>
        float.IsFinite(value) && value > 0f ? null : Say($"{field}: {value} must be a finite number above 0");

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
