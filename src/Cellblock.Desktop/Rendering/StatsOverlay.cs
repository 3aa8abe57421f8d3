using System.Globalization;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// Frame time and frame rate, toggled with F3; the text is rebuilt twice a second, not every frame. In the game it
/// goes into the box the screen's layout keeps for it, clear of the rest of the HUD; a scene without that box
/// (the demo yard) gets it drawn in the top-left corner.
/// <para>
/// The half second is counted in the frames' own times, not on the wall clock: the shape count is the one of the
/// frame the text is rebuilt on, and it changes from frame to frame (sparks come and go), so a refresh timed by the
/// clock would show another frame's count in two runs of the same fixed frames (a scripted moment, a replay).
/// Counted in frame times, the same frames show the same text; in play, where the frame time is the real one,
/// it still comes twice a second.
/// </para>
/// </summary>
internal sealed class StatsOverlay(HudLayout? layout = null)
{
    private const double RefreshSeconds = 0.5;
    private const int FontSize = 18;
    private const int Margin = 10;

    private double frameTimeSum;
    private double worstFrame;
    private int frames;
    private string text = "";
    private System.Numerics.Vector2 textSize;

    private bool visible;

    /// <summary>Whether the stats show; in the game, whether the layout's box for them does (a scripted moment may open it).</summary>
    public bool Visible
    {
        get => layout?.StatsVisible ?? visible;
        set
        {
            visible = value;
            if (layout != null)
            {
                layout.StatsVisible = value;
            }
        }
    }

    /// <summary>Counts one frame of <paramref name="frameSeconds"/> that drew <paramref name="shapes"/> shapes.</summary>
    public void Sample(float frameSeconds, int shapes)
    {
        frameTimeSum += frameSeconds;
        worstFrame = Math.Max(worstFrame, frameSeconds);
        frames++;
        if (!Visible || frameTimeSum < RefreshSeconds)
        {
            return;
        }

        var average = frameTimeSum / frames;
        var fps = average > 0 ? 1.0 / average : 0;
        text = string.Create(
            CultureInfo.InvariantCulture,
            $"{fps:0} fps  {average * 1000:0.0} ms (worst {worstFrame * 1000:0.0})\n{shapes} shapes");
        if (layout?.statsText is { } label)
        {
            label.Text = text;
        }
        else
        {
            textSize = Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, FontSize, 1f);
        }

        frameTimeSum = 0;
        worstFrame = 0;
        frames = 0;
    }

    public void Draw()
    {
        if (!Visible || text.Length == 0 || layout != null)
        {
            return;
        }

        Raylib.DrawRectangle(Margin - 6, Margin - 4, (int)textSize.X + 12, (int)textSize.Y + 8, new Color(0, 0, 0, 150));
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, new System.Numerics.Vector2(Margin, Margin), FontSize, 1f, Color.RayWhite);
    }
}
