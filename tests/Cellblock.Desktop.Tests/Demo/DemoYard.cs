using System.Numerics;
using Cellblock.Desktop.Demo;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests.Demo;

/// <summary>
/// The demo yard in a headless run with a scripted pointer and keys, applied before each loop turn as the window
/// does, on a portrait window of the default size.
/// </summary>
internal sealed class DemoYard : IDisposable
{
    private Vector2 pointer;
    private bool held;

    public DemoYard()
    {
        Host = new HeadlessHost(frameTime: 1f / 60f, seed: 7);
        Input.ScreenSize = new Vector2(540f, 960f);
        Walker = DemoScene.Build(Host.Context);
        Host.BeforeFrame += () => Input.SetPointer(pointer, held);
        Host.Step();
        Crowd = Host.Scene.FindFirst<DemoCrowd>()!;
        Pad = Host.Scene.FindFirst<LightPad>()!;
        Counter = Host.Scene.FindFirst<ClickCounter>()!;
        Camera = Camera.MainOf(Host.Scene)!;
    }

    public HeadlessHost Host { get; }

    public InputState Input => Host.Context.Input;

    public DemoWalker Walker { get; }

    public DemoCrowd Crowd { get; }

    public LightPad Pad { get; }

    public ClickCounter Counter { get; }

    public Camera Camera { get; }

    public Bounds WardenBounds => Walker.GetComponent<CapsuleCollider>()!.Bounds;

    /// <summary>The solid collider of the named piece of the yard (a wall, the gate).</summary>
    public Bounds Solid(string name)
    {
        foreach (var c in Host.Scene.FindAll<BoxCollider>())
        {
            if (!c.IsTrigger && c.SceneObject.Name == name)
            {
                return c.Bounds;
            }
        }

        throw new InvalidOperationException($"no solid named '{name}' in the yard");
    }

    /// <summary>The window pixel where the main camera shows a world point.</summary>
    public Vector2 Px(Vector3 world)
    {
        var p = Camera.WorldToScreen(world, Input.ScreenSize);
        return new Vector2(p.X, p.Y);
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

    public void Tap(Vector2 at)
    {
        Hold(at);
        Up(at);
    }

    /// <summary>Press, slide over a few frames, hold there for <paramref name="holdSeconds"/>, release.</summary>
    public void Drag(Vector2 from, Vector2 to, float holdSeconds = 0f)
    {
        Hold(from);
        for (var i = 1; i <= 4; i++)
        {
            Hold(Vector2.Lerp(from, to, i / 4f));
        }

        for (var t = 0f; t < holdSeconds; t += Host.FrameTime)
        {
            Hold(to);
        }

        Up(to);
    }

    /// <summary>Holds the keys down for <paramref name="seconds"/> of game time, then lets them go.</summary>
    public void Press(float seconds, params Key[] keys)
    {
        foreach (var k in keys)
        {
            Input.SetKey(k, true);
        }

        Host.RunFor(seconds);
        foreach (var k in keys)
        {
            Input.SetKey(k, false);
        }
    }

    public void Dispose() => Host.Dispose();
}
