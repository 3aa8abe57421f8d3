using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// A tinted shape or a named picture. Pictures are names (<see cref="Icon"/>) that the renderer resolves; an
/// image without one is drawn as its <see cref="Shape"/>. A fill method cuts the image by
/// <see cref="FillAmount"/>: the spots' dwell rings run down from 1 to 0 as a radial fill from the top.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float ringThickness = 0.2f;

    /// <summary>Name of the picture to draw, or null for a plain shape.</summary>
    public string? Icon { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>Width of a ring as a fraction of its outer radius, 0.01..1.</summary>
    public float RingThickness
    {
        get => ringThickness;
        set => ringThickness = float.IsNaN(value) ? 0.2f : Math.Clamp(value, 0.01f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0..1; values outside (a tween that overshoots) are clamped, and NaN counts as empty.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills sweep clockwise from the top when true, anticlockwise when false.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draw the picture at its own aspect ratio, centred in the rectangle, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sweep of a radial fill in degrees, 0..360.</summary>
    public float FillSweepDegrees => FillMethod == FillMethod.None ? 360f : fillAmount * 360f;

    /// <summary>Sets the size to the picture's registered size; false (and nothing changes) for an unknown picture.</summary>
    public bool SetNativeSize()
    {
        if (Icon == null || !Context.UI.Icons.TryGetSize(Icon, out var size))
        {
            return false;
        }

        Rect.SizeDelta = size;
        return true;
    }

    /// <summary>
    /// The part of a rectangle (local space, +Y up) the picture covers: all of it, or with
    /// <see cref="PreserveAspect"/> the largest centred rectangle of the picture's aspect.
    /// </summary>
    public UiRect PictureRect(UiRect rect)
    {
        if (!PreserveAspect || Icon == null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var aspect = Context.UI.Icons.TryGetSize(Icon, out var size) && size.Y > 0f ? size.X / size.Y : 1f;
        var width = MathF.Min(rect.Width, rect.Height * aspect);
        var height = width / aspect;
        var center = rect.Center;
        return new UiRect(center.X - (width * 0.5f), center.Y - (height * 0.5f), width, height);
    }

    /// <summary>The rectangle a horizontal or vertical fill leaves drawn (the whole one for other methods).</summary>
    public UiRect FilledRect(UiRect rect) => FillMethod switch
    {
        FillMethod.Horizontal => rect with { Width = rect.Width * fillAmount },
        FillMethod.Vertical => rect with { Height = rect.Height * fillAmount },
        _ => rect,
    };

    /// <summary>Unit direction (canvas space, +Y up) of a radial fill's edge at progress <paramref name="t"/> (0..1).</summary>
    public Vector2 RadialDirection(float t)
    {
        var angle = t * MathF.Tau * (FillClockwise ? 1f : -1f);
        return new Vector2(MathF.Sin(angle), MathF.Cos(angle));
    }
}
