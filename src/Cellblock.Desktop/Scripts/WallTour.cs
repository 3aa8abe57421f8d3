using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Shows a wall fading out of the way for screenshots: "fade-wall" walks a new game's warden from the corridor down
/// the west side of the intake to just inside the outer wall west of the gate, where the wall stands between him
/// and the camera, and holds him there (about 4 s in; try --frames 300).
/// </summary>
internal sealed class WallTour : Component
{
    private static readonly Vector3[] Route = [new(-6.5f, 0f, 3f), new(-6.5f, 0f, -11.5f), new(-4.4f, 0f, -13.3f)];

    private PlayerComponent? warden;
    private int leg;

    public static void Build(GameContext context)
    {
        var prison = ScriptedTour.BootForTour(context);
        context.Scene.Create("Wall Tour").AddComponent<WallTour>().warden = prison.Warden;
    }

    protected override void FixedUpdate()
    {
        if (warden == null || leg >= Route.Length)
        {
            return;
        }

        ScriptedTour.WalkWarden(warden, Route[leg], Context.Clock.FixedDeltaTime);
        if (Vector3.DistanceSquared(warden.Transform.Position, Route[leg]) < 1e-6f)
        {
            leg++;
        }
    }
}
