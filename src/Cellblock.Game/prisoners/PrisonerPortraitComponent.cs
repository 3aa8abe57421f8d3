using System.Globalization;
using Cellblock.Platform;

/// <summary>
/// The portrait on a prisoner card, drawn from shapes, that can be coloured as another man: the tile behind him,
/// his skin and his hair, and the number on his plate. A template keeps its hair style, what he insists on and
/// what he pays; each card the window shows gets its own colours and number, so no two openings start with the
/// same face.
/// </summary>
public sealed class PrisonerPortraitComponent : Component
{
    /// <summary>The lowest and the highest-but-one inmate number a card shows.</summary>
    public const int FirstNumber = 100;
    public const int NumberEnd = 1000;

    public Image? back;

    /// <summary>The shapes in skin colour, each with the shade it takes of it.</summary>
    public List<Image> skin = [];
    public List<float> skinShades = [];

    /// <summary>The shapes in hair colour.</summary>
    public List<Image> hair = [];

    public Label? number;

    /// <summary>The look it shows: indexes into the palette's tiles, skins and hair colours, and the number.</summary>
    public int Back { get; private set; }

    public int Skin { get; private set; }

    public int HairColor { get; private set; }

    public int Number { get; private set; }

    /// <summary>Colours the portrait and writes the plate; the indexes wrap round the palette's lists.</summary>
    public void Dress(int backIndex, int skinIndex, int hairIndex, int inmateNumber)
    {
        Back = backIndex;
        Skin = skinIndex;
        HairColor = hairIndex;
        Number = inmateNumber;
        if (back != null)
        {
            back.Color = Palette.PortraitBacks[Wrap(backIndex, Palette.PortraitBacks.Length)];
        }

        var skinColor = Palette.Skins[Wrap(skinIndex, Palette.Skins.Length)];
        for (var i = 0; i < skin.Count; i++)
        {
            skin[i].Color = skinColor.Scaled(i < skinShades.Count ? skinShades[i] : 1f);
        }

        var hairColor = Palette.Hair[Wrap(hairIndex, Palette.Hair.Length)];
        for (var i = 0; i < hair.Count; i++)
        {
            hair[i].Color = hairColor;
        }

        if (number != null)
        {
            number.Text = "NO. " + inmateNumber.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Draws a new look from <paramref name="random"/>: tile, skin, hair colour and number, in that order.</summary>
    public void DressAtRandom(SharedRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var backIndex = random.Range(0, Palette.PortraitBacks.Length);
        var skinIndex = random.Range(0, Palette.Skins.Length);
        var hairIndex = random.Range(0, Palette.Hair.Length);
        Dress(backIndex, skinIndex, hairIndex, random.Range(FirstNumber, NumberEnd));
    }

    private static int Wrap(int index, int length) => ((index % length) + length) % length;
}
