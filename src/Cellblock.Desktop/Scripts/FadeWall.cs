using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// A new game: walks the warden from the corridor down the west side of the intake to just inside the outer wall
/// west of the gate, where the wall stands between him and the camera and fades, and holds him there (about 4 s in).
/// </summary>
internal sealed class FadeWall : GameMoment
{
    private WardenRoute? route;

    protected override void Start() =>
        route = new WardenRoute(new WardenWalk(Warden))
            .Then(new Vector3(-6.5f, 0f, 3f))
            .Then(new Vector3(-6.5f, 0f, -11.5f))
            .Then(new Vector3(-4.4f, 0f, -13.3f));

    protected override void FixedUpdate() => route?.Step(FixedStep);
}
