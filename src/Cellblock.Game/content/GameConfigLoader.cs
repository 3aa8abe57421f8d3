using System.Text.Json;
using System.Text.Json.Serialization;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Reads the tuning record from JSON and checks it against the content registry. Any problem becomes one
/// <see cref="ContentException"/> whose message names the field and what is wrong with it.
/// </summary>
public static class GameConfigLoader
{
    public const string FileName = "game-config.json";

    /// <summary>Where the game's own tuning file is copied beside the assembly.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    public static GameConfig LoadFile(string path, ContentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException($"{Path.GetFileName(path)}: the file is missing (looked for {path})", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{Path.GetFileName(path)}: the file cannot be read ({ex.Message})", ex);
        }

        return Parse(json, registry, Path.GetFileName(path));
    }

    public static GameConfig Parse(string json, ContentRegistry registry, string source = FileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(registry);
        GameConfig? config;
        try
        {
            config = JsonSerializer.Deserialize<GameConfig>(json, Options(registry));
        }
        catch (JsonException ex)
        {
            throw new ContentException($"{source}: {FieldOf(ex.Path)}: {ProblemOf(ex)}", ex);
        }

        if (config == null)
        {
            throw new ContentException($"{source}: the record is null");
        }

        var problem = Validate(config, registry);
        return problem == null ? config : throw new ContentException($"{source}: {problem}");
    }

    /// <summary>The first problem of a parsed record as "field: problem", or null when it is sound.</summary>
    internal static string? Validate(GameConfig config, ContentRegistry registry)
    {
        return Table(config.stackUpgrades, nameof(GameConfig.stackUpgrades))
            ?? Table(config.speedUpgrades, nameof(GameConfig.speedUpgrades))
            ?? Table(config.securityUpgrades, nameof(GameConfig.securityUpgrades))
            ?? Templates(config.prisoners, nameof(GameConfig.prisoners))
            ?? Items(config.items)
            ?? Present(config.inventoryMoneyModificators, nameof(GameConfig.inventoryMoneyModificators))
            ?? CellPrices(config.prisonUpgrades)
            ?? Present(config.freeText, nameof(GameConfig.freeText))
            ?? Present(config.prisonBreakText, nameof(GameConfig.prisonBreakText))
            ?? PrisonersData(config.prisonersData, registry)
            ?? Requirements(config.prisonerReq, registry);
    }

    private static JsonSerializerOptions Options(ContentRegistry registry)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,

            // A misspelt field would otherwise be dropped in silence and its default used.
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.Converters.Add(new TemplateConverter<PrisonerComponent>(registry));
        options.Converters.Add(new TemplateConverter<ItemComponent>(registry));
        return options;
    }

    private static string FieldOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$")
        {
            return "(top level)";
        }

        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;
    }

    private static string ProblemOf(JsonException ex)
    {
        // The serializer appends " Path: ... | LineNumber: ..." to its own messages; the field is named already.
        var message = ex.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0)
        {
            message = message[..cut];
        }

        return ex.LineNumber is { } line ? $"{message} (line {line + 1})" : message;
    }

    private static string? Table(Upgrade[]? table, string name)
    {
        if (table == null || table.Length == 0)
        {
            return $"{name}: the upgrade table is empty; it needs at least the starting level";
        }

        for (var i = 0; i < table.Length; i++)
        {
            if (table[i] == null)
            {
                return $"{name}[{i}]: the level is null";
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
                return $"{name}[{i}]: the template is null";
            }
        }

        return null;
    }

    private static string? Items(Prefab<ItemComponent>[]? items)
    {
        var kinds = Enum.GetValues<EItemType>();
        for (var k = 0; k < kinds.Length; k++)
        {
            var index = (int)kinds[k];
            if (items == null || index >= items.Length || items[index] == null)
            {
                return $"items[{index}]: no template for the item kind {kinds[k]}";
            }
        }

        return null;
    }

    /// <summary>Every cell's upgrade prices must be readable: a price list with no entry would fail the upgrade window.</summary>
    private static string? CellPrices(PrisonUpgradeData[]? cells)
    {
        const string Name = nameof(GameConfig.prisonUpgrades);
        if (cells == null)
        {
            return $"{Name}: is missing";
        }

        for (var k = 0; k < cells.Length; k++)
        {
            var upgrades = cells[k]?.prisonUpgrades;
            if (upgrades == null)
            {
                return $"{Name}[{k}].prisonUpgrades: is missing";
            }

            for (var i = 0; i < upgrades.Length; i++)
            {
                if (upgrades[i]?.cost is not { Length: > 0 })
                {
                    return $"{Name}[{k}].prisonUpgrades[{i}].cost: no price is listed";
                }
            }
        }

        return null;
    }

    private static string? Present<T>(T[]? array, string name) =>
        array == null ? $"{name}: is missing" : null;

    private static string? PrisonersData(PrisonerData? data, ContentRegistry registry)
    {
        const string Name = nameof(GameConfig.prisonersData);
        if (data == null)
        {
            return $"{Name}: is missing";
        }

        if (data.names == null || data.names.Length == 0)
        {
            return $"{Name}.names: no name is listed";
        }

        if (data.bio == null || data.bio.Length == 0)
        {
            return $"{Name}.bio: no biography is listed";
        }

        if (data.images == null)
        {
            return $"{Name}.images: is missing";
        }

        for (var i = 0; i < data.images.Length; i++)
        {
            if (Picture(data.images[i], $"{Name}.images[{i}]", registry) is { } problem)
            {
                return problem;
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
            return $"{Name}.sprites: is missing";
        }

        for (var i = 0; i < req.sprites.Length; i++)
        {
            if (Picture(req.sprites[i].sprite, $"{Name}.sprites[{i}].sprite", registry) is { } bad)
            {
                return bad;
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

    /// <summary>Reads a template as its name and resolves it against the registry.</summary>
    private sealed class TemplateConverter<T>(ContentRegistry registry) : JsonConverter<Prefab<T>>
        where T : Component
    {
        public override Prefab<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String)
            {
                throw new JsonException($"a template is given by its name, as text, not as {reader.TokenType}");
            }

            var name = reader.GetString()!;
            return registry.FindPrefab(name) switch
            {
                Prefab<T> prefab => prefab,
                null => throw new JsonException($"unknown template '{name}'"),
                var other => throw new JsonException($"the template '{name}' makes a {other.ComponentType.Name}, not a {typeof(T).Name}"),
            };
        }

        public override void Write(Utf8JsonWriter writer, Prefab<T> value, JsonSerializerOptions options)
        {
            ArgumentNullException.ThrowIfNull(writer);
            ArgumentNullException.ThrowIfNull(value);
            writer.WriteStringValue(value.Name);
        }
    }
}
