using System.Numerics;
using Cellblock.Platform;

using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// A game past the tutorial with the camera on the warden: he takes clothes at the laundry and steps back with the
/// pile. The moments that go on from here add their stops to the route.
/// </summary>
internal class StocksLaundry : GameMoment
{
    private WardenRoute? route;
    private Transform? camera;

    protected override void Prepare(PlayerData record) => record.tutorState = ETutorState.tutorialEnd;

    protected override void Start()
    {
        Bootstrap.PlayerData.tutorState = ETutorState.tutorialEnd;
        camera = Camera.MainOf(Scene)!.Transform;
        var laundry = ZoneOf(Prison.Stocks.Laundry);
        route = new WardenRoute(new WardenWalk(Warden, strides: true))
            .Then(Warden.Transform.Position, 1.5f)
            .Then(laundry, 1.6f)
            .Then(laundry + new Vector3(0.5f, 0f, -2.6f));
        GoOn(route);
        Follow();
    }

    /// <summary>Adds the stops of a moment that goes on after the laundry.</summary>
    protected virtual void GoOn(WardenRoute route)
    {
    }

    /// <summary>The middle of <paramref name="stock"/>'s zone, on the floor.</summary>
    protected static Vector3 ZoneOf(StockComponent stock)
    {
        ArgumentNullException.ThrowIfNull(stock);
        var centre = stock.GetComponent<BoxCollider>()!.Bounds.Center;
        return new Vector3(centre.X, 0f, centre.Z);
    }

    protected override void FixedUpdate() => route?.Step(FixedStep);

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (camera == null)
        {
            return;
        }

        camera.Position = Warden.Transform.Position + GameScene.CameraOffset;
        camera.LookAt(Warden.Transform.Position + new Vector3(0f, 0.8f, 1f));
    }
}
