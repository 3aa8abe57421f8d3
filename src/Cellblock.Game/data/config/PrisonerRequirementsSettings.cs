namespace Tessel;

/// <summary>The icons of prisoner requirements on the selection cards; pictures are icon names.</summary>
public sealed class PrisonerRequirementsSettings
{
    public string satisfactorilySprite = "";
    public string unsatisfactorilySprite = "";
    public RequirementsSprites[] sprites = [];

    /// <summary>The icon of one requirement kind.</summary>
    public record struct RequirementsSprites(EPrisonInventory requirement, string sprite);
}
