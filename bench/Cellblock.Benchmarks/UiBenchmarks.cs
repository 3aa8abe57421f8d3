using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cellblock.Platform;

namespace Cellblock.Benchmarks;

/// <summary>
/// Cost of the user interface's per-frame work: the pointer routing pass over a screen canvas with a selection
/// window's worth of elements (a row of cards in a masked scroll view, buttons, labels, a joystick) while the
/// pointer drags, and the layout pass of the row. Neither should allocate.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private const int CardCount = 5;
    private const int ButtonCount = 20;

    private GameContext context = null!;
    private HorizontalLayout row = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        context = new GameContext(new MemoryLogSink(), 1);
        context.Input.ScreenSize = new Vector2(540f, 960f);
        var canvas = Canvas.CreateScreen(context.Scene, "hud");
        Joystick.Create(canvas.Rect);
        for (var i = 0; i < ButtonCount; i++)
        {
            var rect = canvas.Rect.CreateChild($"button{i}", new Vector2(0.5f, 1f), new Vector2(0f, -60f * i), new Vector2(300f, 50f));
            rect.SceneObject.AddComponent<Image>();
            rect.SceneObject.AddComponent<Button>();
            rect.CreateChild("label").SceneObject.AddComponent<Label>().Text = "Upgrade";
        }

        var viewport = canvas.Rect.CreateChild("viewport", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 800f));
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<Mask>();
        var view = viewport.SceneObject.AddComponent<ScrollView>();
        var content = viewport.CreateChild("row");
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        row = content.SceneObject.AddComponent<HorizontalLayout>();
        row.Spacing = 40f;
        row.FitContentWidth = true;
        for (var i = 0; i < CardCount; i++)
        {
            var card = content.CreateChild($"card{i}");
            card.SizeDelta = new Vector2(600f, 700f);
            card.SceneObject.AddComponent<Image>();
            for (var j = 0; j < 4; j++)
            {
                card.CreateChild($"req{j}").SceneObject.AddComponent<Image>().Icon = "tv";
            }
        }

        var bar = canvas.Rect.CreateChild("bar").SceneObject.AddComponent<Scrollbar>();
        view.Content = content;
        view.HorizontalScrollbar = bar;
        row.LayoutNow();
        for (var i = 0; i < 120; i++)
        {
            RoutingFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    /// <summary>One frame of pointer routing while the pointer drags across the scroll view.</summary>
    [Benchmark]
    public void RoutingFrame()
    {
        frame++;
        var held = (frame / 30) % 2 == 0;
        context.Input.SetPointer(new Vector2(150f + (frame % 30 * 8f), 480f), held);
        context.Clock.FrameCount++;
        context.UI.Process();
    }

    /// <summary>One layout pass of the row of five cards.</summary>
    [Benchmark]
    public void RowLayout() => row.LayoutNow();
}
