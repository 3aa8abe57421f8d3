/*
 * Averages the frames of a half-second window into a short text and paints it. Sample is to be
 * called once per frame and keeps the running sums; once the window has run out it formats and
 * measures the text, which Draw then only reuses.
 */
using System.Globalization;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>Frame time and frame rate in a corner, toggled with F3; the text is rebuilt and measured twice a second, not every frame.</summary>
internal sealed class StatsOverlay
{
    private const double RefreshSeconds = 0.5;
    private const int FontSize = 18;
    private const int Margin = 10;

    private double windowStart = double.NaN;
    private double frameTimeSum;
    private double worstFrame;
    private int frames;
    private string text = "";
    private System.Numerics.Vector2 textSize;

    public bool Visible { get; set; }

    /// <summary>Counts one frame of <paramref name="frameSeconds"/> ending at <paramref name="now"/>.</summary>
    public void Sample(double now, float frameSeconds, int shapes)
    {
        // A difference with NaN compares false below, so without this start the first visible
        // sample would close its window at once.
        if (double.IsNaN(windowStart))
        {
            windowStart = now;
        }

        frameTimeSum += frameSeconds;
        worstFrame = Math.Max(worstFrame, frameSeconds);
        frames++;
        // Frames are summed while hidden too, so the first text after showing can cover the hidden
        // stretch.
        if (!Visible || now - windowStart < RefreshSeconds)
        {
            return;
        }

        // 30 frames adding up to 0.5 s average 0.0167 s, shown as 60 fps and 16.7 ms.
        var average = frameTimeSum / frames;
        var fps = average > 0 ? 1.0 / average : 0;
        text = string.Create(
            CultureInfo.InvariantCulture,
            $"{fps:0} fps  {average * 1000:0.0} ms (worst {worstFrame * 1000:0.0})\n{shapes} shapes");
        textSize = Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, FontSize, 1f);
        windowStart = now;
        frameTimeSum = 0;
        worstFrame = 0;
        frames = 0;
    }

    public void Draw()
    {
        if (!Visible || text.Length == 0)
        {
            return;
        }

        // The box starts 6 left of the text and 4 above it; 12 and 8 extra pad both sides alike.
        Raylib.DrawRectangle(Margin - 6, Margin - 4, (int)textSize.X + 12, (int)textSize.Y + 8, new Color(0, 0, 0, 150));
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, new System.Numerics.Vector2(Margin, Margin), FontSize, 1f, Color.RayWhite);
    }
}
