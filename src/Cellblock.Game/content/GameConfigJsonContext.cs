using System.Text.Json;
using System.Text.Json.Serialization;
using Tessel;

/// <summary>
/// The tuning record's JSON code, generated when the game is compiled, so that reading the config at start needs
/// no reflection over its types. The options that depend on the content registry are passed in at run time.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(GameConfig))]
internal sealed partial class GameConfigJsonContext : JsonSerializerContext;
