/*
 * Checks HUD text against its layout by adding up glyph advances instead of drawing anything. Load
 * rasterises the regular and bold fonts once, and both tests share the result through Fonts,
 * passing at once without measuring when it is null. Otherwise each test boots a game of its own
 * in a headless host, brings up the overlay in question and gives its label to WidestLine. The
 * first test takes its cases by name from OverlayTexts and compares with the label's box; the
 * second compares with the circle of the stop-raid button.
 */
using System.Numerics;
using Cellblock.Desktop.Rendering;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests;

/// <summary>
/// The words on the HUD's overlays, measured with the font the window draws them in: every line fits its label's
/// box, and the stop-raid offer's caption and shield stay inside its circle. The font is rasterised without a
/// window, as the game does while its window opens; a machine without it draws raylib's own font and has nothing
/// to measure here.
/// </summary>
public sealed class HudTextFitTests
{
    /// <summary>
    /// Loaded on first use and then shared, so the fonts are rasterised once and not for each case.
    /// A null value means there is nothing to measure with.
    /// </summary>
    private static readonly Lazy<(RasterisedFont Regular, RasterisedFont Bold, Dictionary<int, int> Index)?> Fonts = new(Load);

    /// <summary>
    /// Gives both fonts with a map from code point to glyph position, or null if either file is not
    /// found or cannot be rasterised. Both are needed because a label may ask for bold.
    /// </summary>
    private static (RasterisedFont, RasterisedFont, Dictionary<int, int>)? Load()
    {
        var regular = UiFonts.Find(UiFonts.RegularNames);
        var bold = UiFonts.Find(["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf", "NotoSans-Bold.ttf"]);
        if (regular == null || bold == null)
        {
            return null;
        }

        var codepoints = UiFonts.Codepoints();
        var index = new Dictionary<int, int>();
        for (var i = 0; i < codepoints.Length; i++)
        {
            // Glyphs are looked up by their position in the code point array, and both fonts are
            // rasterised from this same array, so one index serves the two.
            index[codepoints[i]] = i;
        }

        var r = RasterisedFont.TryRasterise(regular, UiFonts.BaseSize, codepoints);
        var b = RasterisedFont.TryRasterise(bold, UiFonts.BaseSize, codepoints);
        return r == null || b == null ? null : (r, b, index);
    }

    /// <summary>The width of the widest line of <paramref name="label"/>'s text, in canvas units, as the renderer lays it out.</summary>
    private static float WidestLine(Label label, out int lines)
    {
        // Callers must have found Fonts.Value not null before they come here.
        var (regular, bold, index) = Fonts.Value!.Value;
        var font = label.Bold ? bold : regular;
        // Advances are in pixels at the font's base size, so a label at half that size counts half
        // of each.
        var scale = label.FontSize / font.BaseSize;
        var widest = 0f;
        lines = 0;
        // Splitting an empty text still gives one empty line, so lines is at least 1 and the
        // height formulas in the tests never count below one line.
        foreach (var line in label.Text.Split('\n'))
        {
            lines++;
            var width = 0f;
            foreach (var ch in line)
            {
                var glyph = font.Glyph(index.TryGetValue(ch, out var i) ? i : index['?']);
                // A glyph without an advance is counted by the width of its rectangle in the
                // atlas.
                width += (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Rec(index.GetValueOrDefault(ch)).Width) * scale;
            }

            widest = MathF.Max(widest, width);
        }

        return widest;
    }

    /// <summary>
    /// Boots the game inside the host's context, then runs one step. Errors are thrown here, so
    /// that a failed start is not mistaken later for a wrong text size.
    /// </summary>
    private static Prison Boot(HeadlessHost host)
    {
        Prison prison;
        using (host.Context.Enter())
        {
            prison = CellblockGame.Boot(host.Context, CellblockGame.LoadConfig());
        }

        host.Step();
        host.ThrowIfErrors();
        return prison;
    }

    /// <summary>
    /// The cases are strings because the labels exist only once a game has booted. The part before
    /// the colon picks the branch in the test, and the part after it is the text to find or to
    /// show.
    /// </summary>
    public static TheoryData<string> OverlayTexts()
    {
        var data = new TheoryData<string>();
        foreach (var hint in TutorialBuilder.HintTexts)
        {
            // A tutorial step without a hint has a null entry, and so no case.
            if (hint != null)
            {
                data.Add("hint: " + hint);
            }
        }

        // The hints the tutorial puts in a step's banner instead, while it leads the player round a wait.
        foreach (var guide in new[] { TutorialBuilder.TakeClothesHint, TutorialBuilder.PutClothesHint, TutorialBuilder.CollectTrayHint, TutorialBuilder.CollectRewardHint, TutorialBuilder.WaitReleaseHint, TutorialBuilder.WaitArrivalHint, TutorialBuilder.EarnHint, TutorialBuilder.PoliceHint })
        {
            data.Add("guide: " + guide);
        }

        data.Add("raid banner");
        data.Add("stop-raid offer");
        data.Add("verdict: " + SecuritySystem.GoodText);
        data.Add("verdict: " + SecuritySystem.OkText);
        data.Add("verdict: " + SecuritySystem.BadText);
        data.Add("balance: 9999999");
        data.Add("stats");
        return data;
    }

    [Theory]
    [MemberData(nameof(OverlayTexts))]
    public void Every_line_on_the_overlays_fits_its_box(string what)
    {
        if (Fonts.Value == null)
        {
            return;
        }

        using var host = new HeadlessHost(frameTime: 0.02f);
        var prison = Boot(host);
        var security = prison.Security.System;
        Label label;
        if (what.StartsWith("hint: ", StringComparison.Ordinal))
        {
            // HintTexts and Hints run in parallel, so the position of the text is also that of its
            // label. The label is measured with the text the game gave it.
            var step = Array.IndexOf(TutorialBuilder.HintTexts, what["hint: ".Length..]);
            label = prison.Tutorial.Hints[step]!;
        }
        else if (what.StartsWith("guide: ", StringComparison.Ordinal))
        {
            // A guide text has no label of its own here, so it is written into the first hint's
            // banner and has to fit that box.
            label = prison.Tutorial.Hints[0]!;
            label.Text = what["guide: ".Length..];
        }
        else if (what == "raid banner")
        {
            security.jailbreakScreen!.SetActive(true);
            label = security.jailbreakScreen.GetComponentInChildren<Label>()!;
        }
        else if (what == "stop-raid offer")
        {
            // The button's parent is what gets switched on, not the button alone.
            security.showStopRaidWindowButton!.Transform.Parent!.SceneObject.SetActive(true);
            label = security.showStopRaidWindowButton.SceneObject.GetComponentInChildren<Label>()!;
        }
        else if (what.StartsWith("verdict: ", StringComparison.Ordinal))
        {
            label = security.securityLevelText!;
            label.Text = what["verdict: ".Length..];
        }
        else if (what == "stats")
        {
            label = prison.Hud.statsText!;
            label.Text = "144 fps  16.7 ms (worst 118.2)\n12345 shapes";
        }
        else
        {
            // The most the balance shows before it runs out of its seven digits.
            label = prison.Stocks.Hud.Text;
            // Each name not matched above ends here, so a new entry in OverlayTexts needs its own
            // branch unless it is a balance.
            label.Text = what["balance: ".Length..];
        }

        var box = label.Rect.Size;
        var widest = WidestLine(label, out var lines);
        // The first line counts as one font size and each further line adds LineSpacing of it:
        // three lines at size 20 and spacing 1.2 come to 20 * (1 + 2 * 1.2) = 68.
        var height = label.FontSize * (1f + ((lines - 1) * label.LineSpacing));
        Assert.True(widest <= box.X, $"'{label.Text}' is {widest:0} wide in a box of {box.X:0}");
        // The height may exceed the box by half a unit; the width has no such allowance.
        Assert.True(height <= box.Y + 0.5f, $"'{label.Text}' is {height:0} tall in a box of {box.Y:0}");
    }

    [Fact]
    public void The_stop_raid_caption_and_its_shield_lie_inside_the_circle()
    {
        if (Fonts.Value == null)
        {
            return;
        }

        using var host = new HeadlessHost(frameTime: 0.02f);
        var prison = Boot(host);
        var button = prison.Security.System.showStopRaidWindowButton!;
        button.Transform.Parent!.SceneObject.SetActive(true);
        var circle = button.SceneObject.GetComponent<RectTransform>()!.CanvasRect;
        // Half the shorter side gives the largest circle that fits the button's rectangle.
        var radius = MathF.Min(circle.Width, circle.Height) / 2f;
        var centre = circle.Center;

        var caption = button.SceneObject.GetComponentInChildren<Label>()!;
        var widest = WidestLine(caption, out var lines);
        var box = caption.Rect.CanvasRect;
        var textHeight = caption.FontSize * (1f + ((lines - 1) * caption.LineSpacing));
        var text = new UiRect(box.Center.X - (widest / 2f), box.Center.Y - (textHeight / 2f), widest, textHeight);
        // The button's own image is passed over, which leaves the first image on another object
        // beneath it.
        var icon = button.SceneObject.GetComponentsInChildren<Image>().Find(i => i.SceneObject != button.SceneObject)!.Rect.CanvasRect;

        foreach (var r in new[] { text, icon })
        {
            // A circle is convex, so a rectangle with its four corners inside lies inside as a
            // whole.
            foreach (var corner in new[] { r.Min, r.Max, new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.Y) })
            {
                Assert.True(Vector2.Distance(corner, centre) <= radius, $"{corner} lies outside the circle of {radius} round {centre}");
            }
        }
    }
}
