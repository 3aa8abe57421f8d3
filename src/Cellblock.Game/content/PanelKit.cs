using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The pieces every window on screen is made of, so they all look alike: a paper panel with a coloured
/// header and its title, text, rounded and round buttons, a close cross and a toggle row. The settings
/// panel and the purchase windows use it, and so does every later window.
/// </summary>
public static class PanelKit
{
    public const float TitleSize = 64f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>A rounded paper panel of <paramref name="size"/> anchored at <paramref name="anchor"/> of its parent.</summary>
    public static RectTransform Panel(RectTransform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, float cornerRadius)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var panel = parent.CreateChild(name, anchor, at, size);
        Rounded(panel, cornerRadius, Palette.Paper);
        return panel;
    }

    /// <summary>The coloured band across the top of a panel, with the window's title in it.</summary>
    public static RectTransform Header(RectTransform panel, string title, float height, float cornerRadius, Vector2 titleBox)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var header = panel.CreateChild("Header", Top, Vector2.Zero, new Vector2(panel.SizeDelta.X, height));
        Rounded(header, cornerRadius, Palette.PanelHeader);
        Text(header, "Title", title, TitleSize, Color.White, Vector2.Zero, titleBox);
        return header;
    }

    /// <summary>A bold label filling <paramref name="parent"/>.</summary>
    public static Label Text(RectTransform parent, string name, string text, float size, Color color, UiAlignment alignment = UiAlignment.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = parent.CreateChild(name);
        rect.Stretch();
        return Style(rect.SceneObject.AddComponent<Label>(), text, size, color, alignment);
    }

    /// <summary>A bold label in a box of <paramref name="box"/> at <paramref name="at"/> from the parent's centre (or <paramref name="anchor"/>).</summary>
    public static Label Text(RectTransform parent, string name, string text, float size, Color color, Vector2 at, Vector2 box, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = parent.CreateChild(name, anchor ?? Centre, at, box);
        return Style(rect.SceneObject.AddComponent<Label>(), text, size, color, UiAlignment.MiddleCenter);
    }

    /// <summary>A rounded button with a centred white caption.</summary>
    public static Button Button(RectTransform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color, string caption, float captionSize, float cornerRadius)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = parent.CreateChild(name, anchor, at, size);
        Rounded(rect, cornerRadius, color);
        Text(rect, "Caption", caption, captionSize, Color.White, Vector2.Zero, size);
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>A round button with an icon inset by <paramref name="inset"/>, such as the gear or a window's close cross.</summary>
    public static Button IconButton(RectTransform parent, string name, Vector2 anchor, Vector2 at, float diameter, Color color, string icon, float inset, string iconName = "Icon")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = parent.CreateChild(name, anchor, at, new Vector2(diameter, diameter));
        var back = rect.SceneObject.AddComponent<Image>();
        back.Shape = ImageShape.Circle;
        back.Color = color;
        var button = rect.SceneObject.AddComponent<Button>();
        var picture = rect.CreateChild(iconName);
        picture.Stretch(inset);
        var image = picture.SceneObject.AddComponent<Image>();
        image.Icon = icon;
        image.RaycastTarget = false;
        return button;
    }

    /// <summary>A row with a name on the left and a square toggle button on the right; returns the button.</summary>
    public static Button Toggle(RectTransform panel, string name, Vector2 at, float width)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var row = panel.CreateChild($"{name} Row", Centre, at, new Vector2(width, 130f));
        Text(row, "Name", name, 58f, Palette.Ink, UiAlignment.MiddleLeft);
        var toggle = row.CreateChild($"{name} Button", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        toggle.SceneObject.AddComponent<Image>();
        return toggle.SceneObject.AddComponent<Button>();
    }

    /// <summary>An icon of <paramref name="size"/> at <paramref name="at"/> from the anchor.</summary>
    public static Image Icon(RectTransform parent, string name, string icon, Vector2 anchor, Vector2 at, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var image = parent.CreateChild(name, anchor, at, size).SceneObject.AddComponent<Image>();
        image.Icon = icon;
        return image;
    }

    /// <summary>A rounded plate on <paramref name="rect"/> that clicks pass through: a panel's backing, a bar's groove, a mark.</summary>
    public static Image Backdrop(RectTransform rect, float cornerRadius, Color color)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = Rounded(rect, cornerRadius, color);
        image.RaycastTarget = false;
        return image;
    }

    private static Image Rounded(RectTransform rect, float cornerRadius, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = cornerRadius;
        image.Color = color;
        return image;
    }

    private static Label Style(Label label, string text, float size, Color color, UiAlignment alignment)
    {
        label.Text = text;
        label.FontSize = size;
        label.Bold = true;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }
}
