using Cellblock.Platform;

namespace Cellblock.Desktop.Demo;

/// <summary>Calls an action every few seconds of game time, for the demo's ambient effects.</summary>
internal sealed class DemoRepeater : Component
{
    private readonly Action action;
    private readonly float interval;
    private float untilNext;

    public DemoRepeater(Action action, float intervalSeconds)
    {
        this.action = action;
        interval = intervalSeconds;
        untilNext = intervalSeconds;
    }

    protected override void Update()
    {
        untilNext -= Context.Clock.DeltaTime;
        if (untilNext > 0f)
        {
            return;
        }

        untilNext += interval;
        action();
    }
}
