using System.Numerics;

namespace Cellblock.Platform.Tests;

/// <summary>
/// A headless run with one screen canvas and a scripted pointer: each step applies the pointer set with
/// <see cref="Hold"/> or <see cref="Up"/> before the loop turn, as a host would.
/// </summary>
internal sealed class UiTestBed : IDisposable
{
    private Vector2 pointer;
    private bool held;

    public UiTestBed(float width = 540f, float height = 960f)
    {
        Host = new HeadlessHost(frameTime: 1f / 60f);
        Input.ScreenSize = new Vector2(width, height);
        Canvas = Canvas.CreateScreen(Host.Scene, "Canvas");
        Host.BeforeFrame += () => Input.SetPointer(pointer, held);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public InputState Input => Host.Context.Input;

    public UiSystem Ui => Host.Context.UI;

    public RectTransform Root => Canvas.Rect;

    /// <summary>Window pixel of a canvas-space point on the bed's screen canvas.</summary>
    public Vector2 Px(float canvasX, float canvasY)
    {
        var s = Canvas.Scale;
        return new Vector2(canvasX * s, Input.ScreenSize.Y - (canvasY * s));
    }

    public void Hold(Vector2 at)
    {
        pointer = at;
        held = true;
        Host.Step();
    }

    public void Up(Vector2 at)
    {
        pointer = at;
        held = false;
        Host.Step();
    }

    /// <summary>Press at one point, slide to another over a few frames, and release there.</summary>
    public void Swipe(Vector2 from, Vector2 to, int steps = 4)
    {
        Hold(from);
        for (var i = 1; i <= steps; i++)
        {
            Hold(Vector2.Lerp(from, to, i / (float)steps));
        }

        Up(to);
    }

    public void Tap(Vector2 at)
    {
        Hold(at);
        Up(at);
    }

    public RectTransform Element(RectTransform parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var rect = parent.CreateChild(name);
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>A centred button with an image, counting its clicks in <paramref name="clicks"/>.</summary>
    public Button Button(RectTransform parent, string name, Vector2 anchoredPosition, Vector2 size, List<string> clicks)
    {
        var rect = Element(parent, name, anchoredPosition, size);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        button.Clicked += () => clicks.Add(name);
        return button;
    }

    public void Dispose() => Host.Dispose();
}
