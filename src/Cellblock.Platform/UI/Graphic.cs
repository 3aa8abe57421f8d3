namespace Cellblock.Platform;

/// <summary>Something drawn on a canvas: a colour, and whether presses stop on it.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops on this graphic (and goes to the button or scroll view holding it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle; added to the object when it has none.</summary>
    public RectTransform Rect => CachedComponent(ref rect);

    protected internal override void Awake() => _ = Rect;
}
