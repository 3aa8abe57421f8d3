using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// A line (or, with <see cref="Wrap"/>, a paragraph) of text drawn with the game's font. Labels let presses
/// through by default, so a caption on a button or a balance over the play area never steals a touch.
/// </summary>
public sealed class Label : Graphic
{
    private string text = "";

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public UiAlignment Alignment { get; set; } = UiAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>A dark rim around the letters so they read over the 3D scene.</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Rim width in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in canvas units, +Y up (so a drop shadow has a negative Y).</summary>
    public Vector2 ShadowOffset { get; set; } = new(3f, -3f);

    public Label()
    {
        RaycastTarget = false;
    }
}
