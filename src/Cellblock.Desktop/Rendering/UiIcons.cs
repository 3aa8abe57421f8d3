/*
 * Draws each picture as a stack of flat Raylib shapes laid out in fractions of a target rectangle,
 * so one layout serves any size. Draw keeps the rectangle and tint in static fields, then picks a
 * routine by name; the routine places its shapes through P, sizes them through S or the box sides,
 * and colours them through C. Shapes are painted back to front, so the order of calls inside a
 * routine is part of the picture. The static fields are shared by every routine, so two Draw calls
 * must not overlap in time. Pictures with a character on them also need UiFonts loaded first.
 */
using System.Numerics;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// The game's pictures, drawn from simple shapes so the game needs no image files: coin, cash, bed, tv, toilet,
/// table, shelf, single (a cell for one), the satisfied and unsatisfied marks (a tick on a green disc, a cross on
/// a red one, so they differ in shape as well as colour), lock, check, cross, arrow, stack (a pile of folded clothes), gear, star, shield and person. Any other name shows as a rounded
/// square with the name's first letter. Pictures are drawn into a rectangle in the current drawing space
/// (+Y down) and multiplied by a tint, so white keeps their own colours. The canvas renderer draws with face
/// culling off, so triangle winding does not matter here.
/// </summary>
internal static class UiIcons
{
    /// <summary>
    /// A full circle is cut into 40 steps of 9 degrees; Band spends the same 40 on whatever arc it
    /// is given, so a half ring gets steps of 4.5.
    /// </summary>
    private const int CircleSegments = 40;

    /// <summary>
    /// Kept between calls so that Star allocates nothing per draw; it overwrites the first ten
    /// entries before reading them.
    /// </summary>
    private static readonly Vector2[] Points = new Vector2[12];

    /// <summary>
    /// Valid only while Draw runs: P, S and C read these two fields instead of taking the rectangle
    /// and tint as arguments.
    /// </summary>
    private static Rectangle box;
    private static Color tint;

    /// <summary>Draws the picture named <paramref name="name"/> (lower case) into <paramref name="dest"/>.</summary>
    public static void Draw(string name, Rectangle dest, Color tintColor)
    {
        // Both fields have to be set before the switch, since every routine below reads them
        // through the helpers.
        box = dest;
        tint = tintColor;
        // The match is exact and case-sensitive, so "Coin" would miss its case and get the
        // lettered square.
        switch (name)
        {
            case "coin": Coin(); break;
            case "cash": Cash(); break;
            case "bed": Bed(); break;
            case "tv": Tv(); break;
            case "toilet": Toilet(); break;
            case "table": Table(); break;
            case "shelf": Shelf(); break;
            case "lock": Lock(); break;
            case "single": Single(); break;
            case "satisfied": Satisfied(); break;
            case "unsatisfied": Unsatisfied(); break;
            case "check": Check(); break;
            case "cross": Cross(); break;
            case "arrow": Arrow(); break;
            case "stack": Stack(); break;
            case "gear": Gear(); break;
            case "star": Star(); break;
            case "shield": Shield(); break;
            case "person": Person(); break;
            default: Fallback(name); break;
        }
    }

    /// <summary>
    /// Maps fractions to drawing space, with (0, 0) the top left and (1, 1) the bottom right. In a
    /// box at X 100 that is 40 wide, u 0.5 gives 120.
    /// </summary>
    private static Vector2 P(float u, float v) => new(box.X + (u * box.Width), box.Y + (v * box.Height));

    /// <summary>
    /// Scales by the shorter side so that discs and line widths keep their shape in an oblong box:
    /// in one of 80 by 40, S(0.5) is 20. Positions from P still stretch with each side.
    /// </summary>
    private static float S(float f) => f * MathF.Min(box.Width, box.Height);

    /// <summary>
    /// Multiplies each channel by the tint as an int, which cannot overflow, and divides by 255
    /// before narrowing to a byte. 200 under a tint of 128 gives 25600 / 255 = 100; a tint of 255
    /// leaves it at 200.
    /// </summary>
    private static Color C(byte r, byte g, byte b, byte a = 255) => new(
        (byte)(r * tint.R / 255),
        (byte)(g * tint.G / 255),
        (byte)(b * tint.B / 255),
        (byte)(a * tint.A / 255));

    private static void Rect(float u, float v, float w, float h, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(P(u, v), w * box.Width, h * box.Height), color);

    /// <summary>
    /// The roundness is a share of the shorter side, where 1 makes that side a full half circle; 8
    /// is the number of segments per corner.
    /// </summary>
    private static void Round(float u, float v, float w, float h, float roundness, Color color) =>
        Raylib.DrawRectangleRounded(new Rectangle(P(u, v), w * box.Width, h * box.Height), roundness, 8, color);

    private static void Disc(float u, float v, float r, Color color) =>
        Raylib.DrawCircleSector(P(u, v), S(r), 0f, 360f, CircleSegments, color);

    /// <summary>
    /// Angles are in degrees from the right-hand side; with +Y down they grow clockwise, so 180 to
    /// 360 is the upper half.
    /// </summary>
    private static void Band(float u, float v, float inner, float outer, float start, float end, Color color) =>
        Raylib.DrawRing(P(u, v), S(inner), S(outer), start, end, CircleSegments, color);

    /// <summary>
    /// DrawLineEx leaves square ends, so a disc of half the width rounds each one. Where two lines
    /// share a point, the discs also fill the notch at the bend.
    /// </summary>
    private static void Line(float u0, float v0, float u1, float v1, float width, Color color)
    {
        Raylib.DrawLineEx(P(u0, v0), P(u1, v1), S(width), color);
        Raylib.DrawCircleSector(P(u0, v0), S(width) * 0.5f, 0f, 360f, 16, color);
        Raylib.DrawCircleSector(P(u1, v1), S(width) * 0.5f, 0f, 360f, 16, color);
    }

    private static void Triangle(float u0, float v0, float u1, float v1, float u2, float v2, Color color) =>
        Raylib.DrawTriangle(P(u0, v0), P(u1, v1), P(u2, v2), color);

    private static void Coin()
    {
        Disc(0.5f, 0.5f, 0.48f, C(200, 140, 20));
        Disc(0.5f, 0.5f, 0.40f, C(250, 200, 50));
        Band(0.5f, 0.5f, 0.30f, 0.34f, 0f, 360f, C(215, 160, 30));
        Round(0.44f, 0.28f, 0.12f, 0.44f, 0.6f, C(200, 140, 20));
    }

    private static void Cash()
    {
        Round(0.04f, 0.22f, 0.92f, 0.56f, 0.2f, C(40, 140, 60));
        Round(0.10f, 0.30f, 0.80f, 0.40f, 0.2f, C(110, 200, 120));
        Disc(0.5f, 0.5f, 0.14f, C(40, 140, 60));
        Disc(0.5f, 0.5f, 0.08f, C(110, 200, 120));
    }

    private static void Bed()
    {
        Round(0.06f, 0.20f, 0.12f, 0.62f, 0.3f, C(120, 80, 45));
        Round(0.14f, 0.50f, 0.80f, 0.22f, 0.3f, C(150, 100, 60));
        Round(0.16f, 0.38f, 0.78f, 0.16f, 0.4f, C(235, 235, 245));
        Round(0.20f, 0.28f, 0.20f, 0.12f, 0.6f, C(250, 250, 255));
        Rect(0.86f, 0.66f, 0.08f, 0.16f, C(120, 80, 45));
    }

    private static void Tv()
    {
        Round(0.06f, 0.14f, 0.88f, 0.60f, 0.15f, C(45, 45, 55));
        Round(0.12f, 0.20f, 0.76f, 0.48f, 0.1f, C(80, 150, 220));
        Rect(0.44f, 0.74f, 0.12f, 0.10f, C(45, 45, 55));
        Round(0.26f, 0.82f, 0.48f, 0.06f, 0.5f, C(45, 45, 55));
    }

    private static void Toilet()
    {
        Round(0.22f, 0.08f, 0.56f, 0.30f, 0.25f, C(225, 230, 240));
        Round(0.14f, 0.40f, 0.72f, 0.14f, 0.5f, C(245, 248, 255));
        Round(0.24f, 0.50f, 0.52f, 0.26f, 0.6f, C(225, 230, 240));
        Round(0.32f, 0.74f, 0.36f, 0.16f, 0.3f, C(210, 215, 225));
    }

    private static void Table()
    {
        Round(0.06f, 0.30f, 0.88f, 0.14f, 0.4f, C(160, 105, 60));
        Rect(0.14f, 0.44f, 0.08f, 0.42f, C(125, 80, 45));
        Rect(0.78f, 0.44f, 0.08f, 0.42f, C(125, 80, 45));
    }

    private static void Shelf()
    {
        Rect(0.12f, 0.08f, 0.08f, 0.84f, C(125, 80, 45));
        Rect(0.80f, 0.08f, 0.08f, 0.84f, C(125, 80, 45));
        for (var i = 0; i < 3; i++)
        {
            // Boards sit at 0.22, 0.50 and 0.78. Each item starts its own height above v, so its
            // base rests on the board, and the red one moves right by 0.12 per shelf.
            var v = 0.22f + (i * 0.28f);
            Rect(0.12f, v, 0.76f, 0.07f, C(160, 105, 60));
            Rect(0.24f + (i * 0.12f), v - 0.12f, 0.10f, 0.12f, C(200, 80, 70));
            Rect(0.50f, v - 0.09f, 0.14f, 0.09f, C(70, 120, 200));
        }
    }

    /// <summary>Three folded uniforms piled up, each a little askew, as the warden carries them.</summary>
    private static void Stack()
    {
        for (var i = 0; i < 3; i++)
        {
            // Builds upwards from 0.66 to 0.42 to 0.18; a step of 0.24 against a height of 0.20
            // leaves a gap of 0.04. The odd layer is shifted right by 0.06.
            var v = 0.66f - (i * 0.24f);
            var u = 0.12f + ((i % 2) * 0.06f);
            Round(u, v, 0.70f, 0.20f, 0.35f, C(235, 130, 40));
            Rect(u + 0.08f, v + 0.07f, 0.54f, 0.04f, C(250, 185, 110));
        }
    }

    private static void Lock()
    {
        // The upper half ring is the shackle. Its radii of 0.18 and 0.27 put its ends at 0.23 to
        // 0.32 and 0.68 to 0.77 in a square box, which is where the two short legs begin; the body
        // then covers the feet of the legs.
        Band(0.5f, 0.44f, 0.18f, 0.27f, 180f, 360f, C(150, 150, 160));
        Rect(0.23f, 0.44f, 0.09f, 0.06f, C(150, 150, 160));
        Rect(0.68f, 0.44f, 0.09f, 0.06f, C(150, 150, 160));
        Round(0.16f, 0.46f, 0.68f, 0.46f, 0.25f, C(235, 180, 40));
        Disc(0.5f, 0.64f, 0.07f, C(120, 80, 20));
        Rect(0.47f, 0.66f, 0.06f, 0.14f, C(120, 80, 20));
    }

    /// <summary>A cell door with one person behind it and a "1" badge.</summary>
    private static void Single()
    {
        var steel = C(70, 80, 100);
        Round(0.14f, 0.08f, 0.72f, 0.86f, 0.12f, steel);
        Round(0.22f, 0.16f, 0.56f, 0.72f, 0.1f, C(200, 210, 225));
        Disc(0.5f, 0.36f, 0.11f, C(90, 100, 120));
        Round(0.34f, 0.50f, 0.32f, 0.38f, 0.5f, C(90, 100, 120));
        // The bars come after the figure so that it appears to stand behind them, and the badge
        // comes last to lie over both.
        for (var i = 0; i < 3; i++)
        {
            Rect(0.30f + (i * 0.17f), 0.16f, 0.05f, 0.72f, steel);
        }

        Disc(0.78f, 0.22f, 0.2f, C(250, 190, 40));
        var size = box.Height * 0.3f;
        // The drawing position is the glyph's top left, so half the measured advance and half the
        // size are taken off to centre the digit on the badge.
        var width = UiFonts.Advance(true, '1', size);
        var centre = P(0.78f, 0.22f);
        Raylib.DrawTextCodepoint(UiFonts.Bold, '1', new Vector2(centre.X - (width * 0.5f), centre.Y - (size * 0.5f)), size, C(60, 40, 10));
    }

    private static void Satisfied()
    {
        // The white disc shows only as a rim 0.06 wide around the coloured one.
        Disc(0.5f, 0.5f, 0.48f, C(255, 255, 255));
        Disc(0.5f, 0.5f, 0.42f, C(50, 170, 80));
        Stroke(C(255, 255, 255), 0.14f, 0.28f, 0.52f, 0.44f, 0.68f, 0.74f, 0.34f);
    }

    private static void Unsatisfied()
    {
        Disc(0.5f, 0.5f, 0.48f, C(255, 255, 255));
        Disc(0.5f, 0.5f, 0.42f, C(215, 55, 50));
        Line(0.33f, 0.33f, 0.67f, 0.67f, 0.13f, C(255, 255, 255));
        Line(0.67f, 0.33f, 0.33f, 0.67f, 0.13f, C(255, 255, 255));
    }

    private static void Check() => Stroke(C(60, 190, 90), 0.16f, 0.14f, 0.54f, 0.40f, 0.80f, 0.86f, 0.22f);

    private static void Cross()
    {
        var red = C(225, 65, 60);
        Line(0.2f, 0.2f, 0.8f, 0.8f, 0.16f, red);
        Line(0.8f, 0.2f, 0.2f, 0.8f, 0.16f, red);
    }

    /// <summary>
    /// Draws a bent line through three points; both parts meet at the middle point, where the round
    /// ends of Line close the corner.
    /// </summary>
    private static void Stroke(Color color, float width, float u0, float v0, float u1, float v1, float u2, float v2)
    {
        Line(u0, v0, u1, v1, width, color);
        Line(u1, v1, u2, v2, width, color);
    }

    private static void Arrow()
    {
        var c = C(255, 255, 255);
        // The shaft runs to 0.60 while the head starts at 0.52, so no seam shows between them.
        // White lets the tint alone decide the colour.
        Round(0.10f, 0.40f, 0.50f, 0.20f, 0.4f, c);
        Triangle(0.52f, 0.18f, 0.52f, 0.82f, 0.92f, 0.5f, c);
    }

    private static void Gear()
    {
        var metal = C(150, 155, 165);
        var centre = P(0.5f, 0.5f);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f;
            // DrawRectanglePro places the origin point at the given position and turns around it.
            // The origin is half the bar's size (0.09 of 0.18, 0.46 of 0.92), so the bars spin
            // about the centre, and their ends reach past the 0.34 disc as teeth.
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, S(0.18f), S(0.92f)), new Vector2(S(0.09f), S(0.46f)), angle, metal);
        }

        Disc(0.5f, 0.5f, 0.34f, metal);
        Disc(0.5f, 0.5f, 0.13f, C(60, 60, 70));
    }

    private static void Star()
    {
        var gold = C(250, 200, 50);
        // The centre lies a little low because a five-pointed star reaches further up than down:
        // in a square box it spans from 0.06 to about 0.91.
        var centre = P(0.5f, 0.53f);
        var outer = S(0.47f);
        var inner = outer * 0.42f;
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts at -90 degrees, straight up with +Y down, and steps by 36, alternating tips
            // and notches: i = 0 is the top tip, i = 1 the notch at -54.
            var a = (-90f + (i * 36f)) * MathF.PI / 180f;
            Points[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        for (var i = 0; i < 10; i++)
        {
            // Fans out from the centre, which sees the whole outline; the remainder joins point 9
            // back to point 0 to close the star.
            Raylib.DrawTriangle(centre, Points[(i + 1) % 10], Points[i], gold);
        }
    }

    private static void Shield()
    {
        var blue = C(60, 110, 200);
        var light = C(120, 170, 240);
        Round(0.14f, 0.08f, 0.72f, 0.46f, 0.2f, blue);
        // Starts at 0.50, above the rectangle's lower edge at 0.54, so the rectangle's rounded
        // corners are covered; the light inset overlaps the same way.
        Triangle(0.14f, 0.50f, 0.5f, 0.94f, 0.86f, 0.50f, blue);
        Round(0.26f, 0.18f, 0.48f, 0.30f, 0.2f, light);
        Triangle(0.26f, 0.46f, 0.5f, 0.78f, 0.74f, 0.46f, light);
    }

    private static void Person()
    {
        var body = C(255, 255, 255);
        Disc(0.5f, 0.28f, 0.19f, body);
        Round(0.18f, 0.52f, 0.64f, 0.42f, 0.6f, body);
    }

    private static void Fallback(string name)
    {
        Round(0.06f, 0.06f, 0.88f, 0.88f, 0.3f, C(110, 115, 130));
        // The square is already drawn, so an empty name still shows something; returning here
        // keeps name[0] in range.
        if (name.Length == 0)
        {
            return;
        }

        var letter = char.ToUpperInvariant(name[0]);
        var size = box.Height * 0.6f;
        var width = UiFonts.Advance(true, letter, size);
        // Centres the letter by its measured advance: in a 100 by 100 box the size is 60, and an
        // advance of 40 puts it 30 in from the left and 20 down.
        var position = new Vector2(box.X + ((box.Width - width) * 0.5f), box.Y + ((box.Height - size) * 0.5f));
        Raylib.DrawTextCodepoint(UiFonts.Bold, letter, position, size, C(255, 255, 255));
    }
}
