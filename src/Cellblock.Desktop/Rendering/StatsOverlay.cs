using System.Globalization;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// Frame time and frame rate, toggled with F3; the text is rebuilt twice a second, not every frame. In the game it
/// goes into the box the screen's layout keeps for it, clear of the rest of the HUD; a scene without that box
/// (the demo yard) gets it drawn in the top-left corner.
/// </summary>
internal sealed class StatsOverlay(HudLayout? layout = null)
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

    /// <summary>Counts one frame of <paramref name="frameSeconds"/> ending at <paramref name="now"/>.</summary>
    public void Sample(double now, float frameSeconds, int shapes)
    {
        if (double.IsNaN(windowStart))
        {
            windowStart = now;
        }

        frameTimeSum += frameSeconds;
        worstFrame = Math.Max(worstFrame, frameSeconds);
        frames++;
        if (!Visible || now - windowStart < RefreshSeconds)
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

        windowStart = now;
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
