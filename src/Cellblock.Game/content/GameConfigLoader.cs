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
        byte[] json;
        try
        {
            // Read as bytes: a text reader would quietly turn a byte that is not UTF-8 into a replacement sign.
            json = File.ReadAllBytes(path);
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
        return Parse(System.Text.Encoding.UTF8.GetBytes(json), registry, source);
    }

    /// <summary>Reads the record from UTF-8 text (a byte-order mark before it is allowed); a text in it that is not valid UTF-8 is named like any other bad field.</summary>
    public static GameConfig Parse(ReadOnlySpan<byte> json, ContentRegistry registry, string source = FileName)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (json.StartsWith(bom))
        {
            json = json[bom.Length..];
        }

        GameConfig? config;
        try
        {
            config = JsonSerializer.Deserialize(json, new GameConfigJsonContext(Options(registry)).GameConfig);
        }
        catch (JsonException ex) when (MissingField(ex) is { } missing)
        {
            throw new ContentException($"{source}: {missing}: is missing", ex);
        }
        catch (JsonException ex) when (ex.InnerException is InvalidOperationException && !System.Text.Unicode.Utf8.IsValid(json))
        {
            // The reader could not turn a text into characters: a byte in it is not UTF-8.
            throw new ContentException($"{source}: {FieldOf(ex.Path)}: the text is not valid UTF-8{LineOf(ex)}", ex);
        }
        catch (JsonException ex)
        {
            throw new ContentException($"{source}: {FieldOf(ex.Path)}: {ProblemOf(ex)}", ex);
        }

        if (config == null)
        {
            throw new ContentException($"{source}: the record is null");
        }

        // Bytes that are not UTF-8 where no value is read (a comment) still make the file something other than text.
        if (!System.Text.Unicode.Utf8.IsValid(json))
        {
            throw new ContentException($"{source}: the file is not valid UTF-8 text");
        }

        var problem = GameConfigValidator.Problem(config, registry, PrisonMap.CellCount, CellsBuilder.BedsPerCell, PrisonMap.SingleCellId);
        return problem == null ? config : throw new ContentException($"{source}: {problem}");
    }

    private static JsonSerializerOptions Options(ContentRegistry registry)
    {
        // These options, not those in the attribute on GameConfigJsonContext, govern parsing, so a
        // changed rule must be changed here too.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,

            // A misspelt field would otherwise be dropped in silence and its default used.
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        // Enum values must be written by name; a bare number is rejected.
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.Converters.Add(new TemplateConverter<PrisonerComponent>(registry));
        options.Converters.Add(new TemplateConverter<ItemComponent>(registry));
        return options;
    }

    /// <summary>
    /// Drops the JSON path's root: "$.items[2]" becomes "items[2]", while a path such as "$[0]" is
    /// kept whole.
    /// </summary>
    private static string FieldOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$")
        {
            return "(top level)";
        }

        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;
    }

    /// <summary>The path of the first required field the serializer found missing, or null for any other problem.</summary>
    private static string? MissingField(JsonException ex)
    {
        // This matches the serializer's English wording; if it differs, the method returns null
        // and the general JSON error is reported.
        const string Marker = "missing required properties including: '";
        var at = ex.Message.IndexOf(Marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        var start = at + Marker.Length;
        var end = ex.Message.IndexOf('\'', start);
        // With "including: 'a', 'b'." only a is taken, and under the path "$.prisonerReq" the
        // result is "prisonerReq.a".
        var name = end < 0 ? ex.Message[start..] : ex.Message[start..end];
        var parent = string.IsNullOrEmpty(ex.Path) || ex.Path == "$" ? "" : FieldOf(ex.Path) + ".";
        return parent + name;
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

        return message + LineOf(ex);
    }

    private static string LineOf(JsonException ex) => ex.LineNumber is { } line ? $" (line {line + 1})" : "";

    /// <summary>Reads a template as its name and resolves it against the registry.</summary>
    private sealed class TemplateConverter<T>(ContentRegistry registry) : JsonConverter<Prefab<T>>
        where T : Component
    {
        public override Prefab<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String)
            {
                // Thrown without a path; the serializer fills in path and line as it passes, which
                // lets Parse name the field.
                throw new JsonException($"a template is given by its name, as text, not as {reader.TokenType}");
            }

            var name = reader.GetString()!;
            // A JSON null doesn't reach this method: the entry stays null and the validator
            // reports it.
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
