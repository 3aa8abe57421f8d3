using System.Text.Json.Serialization;

namespace Tessel;

/// <summary>The icons of prisoner requirements on the selection cards; pictures are icon names.</summary>
public sealed class PrisonerRequirementsSettings
{
    [JsonRequired] public string satisfactorilySprite = "";
    [JsonRequired] public string unsatisfactorilySprite = "";
    [JsonRequired] public RequirementsSprites[] sprites = [];

    /// <summary>The icon of one requirement kind.</summary>
    public record struct RequirementsSprites([property: JsonRequired] EPrisonInventory requirement, [property: JsonRequired] string sprite);
}
