using System.Numerics;
using Cellblock.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// A red strip across the foot of the window (clear of the money counter and the settings button) while the game's progress is not reaching the disk: the
/// player must know that what they play is being lost, and why, before they quit. The store keeps retrying
/// on its own; the strip goes away with the first save that succeeds. The text is laid out again only when
/// the reason changes, not every frame.
/// </summary>
internal sealed class SaveBanner(FileKeyValueStore store)
{
    private const float TitleSize = 22f;
    private const float ReasonSize = 15f;
    private const float Padding = 10f;

    private static readonly Color Fill = new(176, 32, 32, 235);

    private string? shownProblem;
    private int shownWidth;
    private string title = "";
    private string reason = "";

    public void Draw(int width, int height)
    {
        var problem = store.SaveProblem;
        if (problem == null)
        {
            return;
        }

        if (!string.Equals(problem, shownProblem, StringComparison.Ordinal) || width != shownWidth)
        {
            Layout(problem, width);
        }

        var titleFont = UiFonts.Get(isBold: true);
        var reasonFont = UiFonts.Get(isBold: false);
        var strip = (Padding * 3f) + TitleSize + ReasonSize;
        var top = height - strip;
        Raylib.DrawRectangle(0, (int)top, width, (int)strip + 1, Fill);
        Raylib.DrawTextEx(titleFont, title, new Vector2(Padding, top + Padding), TitleSize, UiFonts.Spacing(TitleSize), Color.White);
        Raylib.DrawTextEx(reasonFont, reason, new Vector2(Padding, top + (Padding * 2f) + TitleSize), ReasonSize, UiFonts.Spacing(ReasonSize), Color.White);
    }

    private void Layout(string problem, int width)
    {
        shownProblem = problem;
        shownWidth = width;
        var since = store.UnsavedSince?.ToLocalTime().ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        title = since == null ? "Progress is not being saved. Retrying..." : $"Progress since {since} is not saved. Retrying...";

        // The reason names the file and can run wider than the window: cut it to fit rather than wrap.
        var font = UiFonts.Get(isBold: false);
        var room = width - (2f * Padding);
        var text = problem;
        for (var keep = problem.Length - 1; keep > 0 && Raylib.MeasureTextEx(font, text, ReasonSize, UiFonts.Spacing(ReasonSize)).X > room; keep--)
        {
            text = problem[..keep] + "…";
        }

        reason = text;
    }
}
