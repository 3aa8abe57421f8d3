using System.Numerics;
using Cellblock.Platform;
using Raylib_cs;
using Color = Cellblock.Platform.Color;
using Image = Cellblock.Platform.Image;
using RlColor = Raylib_cs.Color;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// Draws every active canvas after the 3D scene: world panels first (through the main camera, farthest
/// first), then screen canvases by sort order. Each element is drawn in its own space with its layout
/// matrix on Raylib's matrix stack, so rotation, scale and the camera's projection of world panels apply to
/// shapes, pictures and text alike. Masks clip with the scissor. Pictures and text that fall wholly outside the
/// window or their mask (windows slid away, mostly) are left out (<see cref="ScreenCull"/>). Nothing here allocates
/// per frame.
/// </summary>
internal static class CanvasRenderer
{
    private const int CircleSegments = 64;
    private const float FanStepDegrees = 6f;

    private static readonly List<Canvas> Order = [];
    private static readonly Vector2[] Fan = new Vector2[(int)(360f / FanStepDegrees) + 8];
    private static int[] lineStart = new int[16];
    private static int[] lineEnd = new int[16];
    private static float[] lineWidth = new float[16];
    private static int lineCount;
    private static UiRect activeClip = UiRect.Everything;
    private static UiRect window;
    private static bool scissorOn;

    /// <summary>
    /// Draws the canvases of <paramref name="context"/>; call once a frame after the 3D scene, outside 3D mode,
    /// with <see cref="UiFonts"/> loaded (the window loads them when it opens).
    /// </summary>
    public static void Draw(GameContext context, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }

        var screen = new Vector2(screenWidth, screenHeight);
        window = new UiRect(0f, 0f, screenWidth, screenHeight);
        var ui = context.UI;
        ui.GetDrawOrder(Order, screen);
        var camera = ui.MainCamera;

        // World panels seen from behind, and the 3D pass's flipped cull face, must not hide UI triangles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        activeClip = UiRect.Everything;
        scissorOn = false;
        var visitor = default(DrawVisitor);
        for (var i = 0; i < Order.Count; i++)
        {
            UiTraversal.Walk(Order[i], screen, camera, true, ref visitor);
        }

        ApplyClip(UiRect.Everything);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Order.Clear();
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Moves a colour three quarters of the way to its own brightness and keeps its alpha. Pure red
    /// has brightness 0.3, so it becomes about (0.475, 0.225, 0.225).
    /// </summary>
    private static Color Greyed(Color c)
    {
        var grey = (c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f);
        return Color.Lerp(c, new Color(grey, grey, grey, c.A), 0.75f);
    }

    private static void ApplyClip(UiRect clip)
    {
        // Changing the scissor makes Raylib flush its batch, so neighbouring elements with the
        // same clip skip it and stay in one batch.
        if (clip == activeClip)
        {
            return;
        }

        activeClip = clip;
        // A width this large stands for no clipping; the scissor is ended only if one was begun.
        if (clip.Width >= 1e29f)
        {
            if (scissorOn)
            {
                Raylib.EndScissorMode();
                scissorOn = false;
            }

            return;
        }

        // Rounds outwards so partly covered edge pixels stay visible: a clip from 10.4 to 20.2
        // gives x 10 and width 11. An inverted clip gets size 0 instead of a negative one.
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
        scissorOn = true;
    }

    /// <summary>Puts the element's space on the matrix stack with +Y down, as Raylib's drawing expects.</summary>
    private static void PushElement(in UiNode node)
    {
        // With row vectors the left factor acts first, so the flip happens in local space before
        // the layout matrix. It cancels the negated Y of the coordinates drawn. The transpose
        // below moves the translation from the last row to the last column, where Raylib's
        // matrices keep it.
        var m = Matrix3x2.CreateScale(1f, -1f) * node.LocalToScreen;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(new Matrix4x4(m)));
    }

    /// <summary>Whether a box in the element's pushed +Y-down space reaches the window within the element's mask.</summary>
    private static bool Shows(in UiNode node, Rectangle box) =>
        ScreenCull.Overlaps(new UiRect(box.X, box.Y, box.Width, box.Height), node.LocalToScreen, window.Intersect(node.Clip));

    /// <summary>A local rectangle (+Y up) in the pushed +Y-down space.</summary>
    private static Rectangle Down(UiRect r) => new(r.X, -r.YMax, r.Width, r.Height);

    private static void DrawImage(in UiNode node, Image image)
    {
        // Every picture and shape is drawn within the element's rectangle, so one outside the window costs no more.
        var rect = node.LocalRect;
        if (!Shows(node, Down(rect)))
        {
            return;
        }

        var color = image.Color;
        var button = node.SceneObject.GetComponent<Button>();
        if (button != null && button.IsActiveAndEnabled && button.TargetGraphic == image)
        {
            if (button.VisualState == ButtonVisualState.Disabled)
            {
                color = Greyed(color);
            }

            color = Multiply(color, button.CurrentTint);
        }

        if (color.A <= 0.002f || (image.FillMethod != FillMethod.None && image.FillAmount <= 0f))
        {
            return;
        }

        var tint = RaylibColor.From(color);
        PushElement(node);
        if (image.Icon != null)
        {
            UiIcons.Draw(image.Icon, Down(image.FilledRect(image.PictureRect(rect))), tint);
        }
        else if (image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, rect, tint);
        }
        else
        {
            DrawShape(image, image.FilledRect(rect), tint);
        }

        Rlgl.PopMatrix();
    }

    private static void DrawShape(Image image, UiRect rect, RlColor tint)
    {
        var down = Down(rect);
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
                // Raylib takes roundness as a share of half the shorter side: a radius of 10 on a
                // 100 by 40 box is 10 / 20 = 0.5. An empty box gets 0, which avoids dividing by
                // zero.
                var half = MathF.Min(down.Width, down.Height) * 0.5f;
                var roundness = half > 0f ? Math.Clamp(image.CornerRadius / half, 0f, 1f) : 0f;
                Raylib.DrawRectangleRounded(down, roundness, 8, tint);
                break;
            case ImageShape.Circle:
                DrawEllipseSector(down, 0f, 360f, 0f, tint);
                break;
            case ImageShape.Ring:
                DrawEllipseSector(down, 0f, 360f, 1f - image.RingThickness, tint);
                break;
            default:
                Raylib.DrawRectangleRec(down, tint);
                break;
        }
    }

    private static void DrawRadial(Image image, UiRect rect, RlColor tint)
    {
        // Raylib's angles grow clockwise on a +Y-down screen, with -90 degrees at the top.
        var sweep = image.FillSweepDegrees;
        // Both directions begin at the top, but start must stay the smaller angle. A 90 degree
        // sweep runs from -90 to 0 clockwise (top to right), or from -180 to -90 the other way
        // (left to top).
        var start = image.FillClockwise ? -90f : -90f - sweep;
        var end = start + sweep;
        var down = Down(rect);
        switch (image.Shape)
        {
            case ImageShape.Circle:
                DrawEllipseSector(down, start, end, 0f, tint);
                break;
            case ImageShape.Ring:
                DrawEllipseSector(down, start, end, 1f - image.RingThickness, tint);
                break;
            default:
                DrawRectanglePie(down, start, end, tint);
                break;
        }
    }

    /// <summary>A pie or ring sector of the ellipse inscribed in <paramref name="r"/>; inner radius as a share of the outer.</summary>
    private static void DrawEllipseSector(Rectangle r, float start, float end, float inner, RlColor tint)
    {
        // Draws a unit circle and lets the matrix stretch it to half the width and height, which
        // is how a circle call yields an ellipse.
        Rlgl.PushMatrix();
        Rlgl.Translatef(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f), 0f);
        Rlgl.Scalef(r.Width * 0.5f, r.Height * 0.5f, 1f);
        if (inner <= 0f)
        {
            Raylib.DrawCircleSector(Vector2.Zero, 1f, start, end, CircleSegments, tint);
        }
        else
        {
            Raylib.DrawRing(Vector2.Zero, inner, 1f, start, end, CircleSegments, tint);
        }

        Rlgl.PopMatrix();
    }

    /// <summary>The part of a rectangle a pie from its centre covers: a fan to points on its border.</summary>
    private static void DrawRectanglePie(Rectangle r, float start, float end, RlColor tint)
    {
        var centre = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        var count = 0;
        Fan[count++] = centre;
        // At least one step, so an empty sweep does not divide by zero below; 90 degrees gives 15
        // steps and 16 border points.
        var steps = Math.Max(1, (int)MathF.Ceiling((end - start) / FanStepDegrees));
        for (var i = 0; i <= steps && count < Fan.Length; i++)
        {
            var angle = (start + ((end - start) * i / steps)) * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));

            // Stretch the ray out to the border of the box.
            var tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
            var ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
            // The nearer side stops the ray. In a 100 by 40 box at 45 degrees, tx is about 70.7
            // and ty 28.3, so the point lies 20 right and 20 down. A ray parallel to a side gets
            // MaxValue there, and the other side decides.
            Fan[count++] = centre + (dir * MathF.Min(tx, ty));
        }

        for (var i = 1; i + 1 < count; i++)
        {
            // The points run clockwise on screen, so each pair is swapped to give the
            // counter-clockwise order DrawTriangle expects.
            Raylib.DrawTriangle(centre, Fan[i + 1], Fan[i], tint);
        }
    }

    private static void DrawLabel(in UiNode node, Label label)
    {
        var text = label.Text;
        if (text.Length == 0 || label.Color.A <= 0.002f || label.FontSize <= 0f)
        {
            return;
        }

        var size = label.FontSize;
        var rect = Down(node.LocalRect);
        LayoutLines(text, label.Bold, size, label.Wrap ? rect.Width : float.PositiveInfinity);
        var advance = size * label.LineSpacing;
        var total = ((lineCount - 1) * advance) + size;
        var top = rect.Y + ((rect.Height - total) * label.Alignment.VerticalFactor());
        var hf = label.Alignment.HorizontalFactor();
        if (!Shows(node, TextBox(label, rect, top, total, hf)))
        {
            return;
        }

        PushElement(node);
        if (label.Shadow)
        {
            var offset = new Vector2(label.ShadowOffset.X, -label.ShadowOffset.Y);
            DrawLines(label, rect, top, advance, hf, offset, RaylibColor.From(label.ShadowColor));
        }

        if (label.Outline && label.OutlineWidth > 0f)
        {
            var outline = RaylibColor.From(label.OutlineColor);
            var w = label.OutlineWidth;
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    if (dx != 0 || dy != 0)
                    {
                        var scale = dx != 0 && dy != 0 ? 0.7071f : 1f;
                        DrawLines(label, rect, top, advance, hf, new Vector2(dx * w * scale, dy * w * scale), outline);
                    }
                }
            }
        }

        DrawLines(label, rect, top, advance, hf, Vector2.Zero, RaylibColor.From(label.Color));
        Rlgl.PopMatrix();
    }

    private static void DrawLines(Label label, Rectangle rect, float top, float advance, float hf, Vector2 offset, RlColor color)
    {
        var text = label.Text;
        var bold = label.Bold;
        var size = label.FontSize;
        var font = UiFonts.Get(bold);
        for (var line = 0; line < lineCount; line++)
        {
            // Each line is aligned by its own measured width, so the lines of one label can start
            // at different x positions.
            var x = rect.X + ((rect.Width - lineWidth[line]) * hf) + offset.X;
            var y = top + (line * advance) + offset.Y;
            for (var i = lineStart[line]; i < lineEnd[line]; i++)
            {
                var ch = text[i];
                if (char.IsLowSurrogate(ch))
                {
                    continue;
                }

                // Spaces and tabs draw nothing but still move the pen by their advance.
                if (ch != ' ' && ch != '\t')
                {
                    Raylib.DrawTextCodepoint(font, ch, new Vector2(x, y), size, color);
                }

                x += UiFonts.Advance(bold, ch, size);
            }
        }
    }

    /// <summary>
    /// Where the laid-out lines are drawn, in the pushed space: their own widths (text may run past its rectangle),
    /// widened by the outline and the shadow, and by a glyph's height for glyphs that reach past their advance.
    /// </summary>
    private static Rectangle TextBox(Label label, Rectangle rect, float top, float total, float hf)
    {
        var left = float.MaxValue;
        var right = float.MinValue;
        for (var line = 0; line < lineCount; line++)
        {
            var x = rect.X + ((rect.Width - lineWidth[line]) * hf);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + lineWidth[line]);
        }

        var margin = label.FontSize + (label.Outline ? MathF.Abs(label.OutlineWidth) : 0f)
            + (label.Shadow ? MathF.Max(MathF.Abs(label.ShadowOffset.X), MathF.Abs(label.ShadowOffset.Y)) : 0f);
        return new Rectangle(left - margin, top - margin, right - left + (2f * margin), total + (2f * margin));
    }

    /// <summary>Splits the text into lines at newlines and, within <paramref name="maxWidth"/>, at spaces.</summary>
    private static void LayoutLines(string text, bool bold, float size, float maxWidth)
    {
        lineCount = 0;
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                AddLine(start, i, width);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var step = UiFonts.Advance(bold, ch, size);
            // A space may overhang the limit, since it is not visible. Without a space in the
            // current line the word is left whole and runs past the limit.
            if (ch != ' ' && width + step > maxWidth && lastSpace >= start)
            {
                // The line ends before the space, which is dropped, and the word begun after it is
                // measured again. With 10 wide characters and a limit of 40, "ab cd" breaks at
                // 'd': the first line is "ab", 20 wide, and 'c' carries 10 into the second.
                AddLine(start, lastSpace, widthAtSpace);
                start = lastSpace + 1;
                width = 0f;
                for (var j = start; j < i; j++)
                {
                    width += UiFonts.Advance(bold, text[j], size);
                }

                lastSpace = -1;
            }

            if (ch == ' ')
            {
                lastSpace = i;
                // Taken before the space's own step is added, so the breaking space does not shift
                // centred or right-aligned lines.
                widthAtSpace = width;
            }

            width += step;
        }

        // Adds what remains even when it is empty, so there is at least one line, and text ending
        // in a newline gets an empty last line.
        AddLine(start, text.Length, width);
    }

    private static void AddLine(int start, int end, float width)
    {
        // The arrays must grow together, as one length check serves all three. They keep their
        // size for later labels.
        if (lineCount == lineStart.Length)
        {
            Array.Resize(ref lineStart, lineCount * 2);
            Array.Resize(ref lineEnd, lineCount * 2);
            Array.Resize(ref lineWidth, lineCount * 2);
        }

        lineStart[lineCount] = start;
        lineEnd[lineCount] = end;
        lineWidth[lineCount] = width;
        lineCount++;
    }

    private struct DrawVisitor : IUiVisitor
    {
        public readonly bool Enter(in UiNode node)
        {
            // Set before any drawing, because the scissor affects only what is drawn after it.
            ApplyClip(node.Clip);
            var components = node.SceneObject.Components;
            // Components paint in list order, so a later one on the same object covers an earlier
            // one.
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Image { IsActiveAndEnabled: true } image:
                        DrawImage(node, image);
                        break;
                    case Label { IsActiveAndEnabled: true } label:
                        DrawLabel(node, label);
                        break;
                }
            }

            return true;
        }

        /// <summary>
        /// Nothing to undo here: the draw methods pop their own matrices, and the next Enter sets
        /// its own clip.
        /// </summary>
        public readonly void Leave(in UiNode node)
        {
        }
    }
}
