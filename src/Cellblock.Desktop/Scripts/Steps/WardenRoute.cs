using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// A fixed route for the scripted warden: stops he walks to in turn, each with the seconds he stands there before
/// going on. He stands at the last stop once the route is walked.
/// </summary>
internal sealed class WardenRoute(WardenWalk walk)
{
    private readonly List<(Vector3 Point, float Hold)> stops = [];
    private int leg;
    private float held;

    /// <summary>Adds a stop at the end of the route.</summary>
    public WardenRoute Then(Vector3 point, float hold = 0f)
    {
        stops.Add((point, hold));
        return this;
    }

    /// <summary>Walks the route on by one fixed step of <paramref name="seconds"/>.</summary>
    public void Step(float seconds)
    {
        if (leg >= stops.Count)
        {
            return;
        }

        var (point, hold) = stops[leg];
        if (!walk.StepTo(point, seconds))
        {
            return;
        }

        held += seconds;
        if (held >= hold)
        {
            held = 0f;
            leg++;
        }
    }
}
