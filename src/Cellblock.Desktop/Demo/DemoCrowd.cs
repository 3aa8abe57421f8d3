using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Demo;

/// <summary>
/// The demo's walkers as one group: it builds the walkable surface when the scene starts, sends every agent to
/// a point on the floor the player clicks (a press and release in place that neither the UI nor the joystick
/// took), each to its own place on a small ring round the point so they spread out on arrival, and shows a
/// marker there. Left alone, the group strolls from one patrol point to the next.
/// </summary>
internal sealed class DemoCrowd : Component
{
    /// <summary>Distance from the clicked point to each walker's own place.</summary>
    public const float SpreadRadius = 0.9f;

    /// <summary>A press that travels further than this many pixels before the release is a drag, not a click.</summary>
    public const float ClickSlop = 12f;

    /// <summary>A click further than this from the walkable floor (on a wall top, beyond the yard) is ignored.</summary>
    public const float MaxSnapDistance = 1.5f;

    /// <summary>Seconds the group stands once everyone has arrived before strolling on to the next patrol point.</summary>
    public const float IdleSeconds = 6f;

    /// <summary>How much the marker swells for a moment when a new point is picked.</summary>
    private static readonly Vector3 MarkerPunch = new(0.7f, 0f, 0.7f);

    private const float MarkerPunchSeconds = 0.4f;

    /// <summary>The marker floats just above the floor so it never fights it for depth.</summary>
    private const float MarkerLift = 0.02f;

    private readonly List<NavAgent> agents = [];
    private readonly List<Vector3> patrol = [];
    private int nextPatrol;
    private float idle;
    private bool pressIsClick;
    private Vector2 pressAt;

    /// <summary>Shown at the point the group was last sent to; hidden until then.</summary>
    public Transform? Marker { get; set; }

    /// <summary>The on-screen stick; a press it takes is never a click on the floor.</summary>
    public Joystick? Stick { get; set; }

    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>Where the group was last sent (before each walker's spread).</summary>
    public Vector3 Target { get; private set; }

    public bool HasTarget { get; private set; }

    /// <summary>Whether every walker has halted at the end of its path (true for a group never sent anywhere).</summary>
    public bool AllArrived
    {
        get
        {
            for (var i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                if (a.IsActiveAndEnabled && a.HasPath && !a.HasArrived)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void Add(NavAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        agents.Add(agent);
    }

    /// <summary>Adds a stop to the stroll; the first one is where the group heads when the scene starts.</summary>
    public void AddPatrolPoint(Vector3 point) => patrol.Add(point);

    /// <summary>The place on the spread ring round the group's point that walker <paramref name="index"/> of <paramref name="count"/> heads for.</summary>
    public static Vector3 SpreadOffset(int index, int count)
    {
        if (count <= 1)
        {
            return Vector3.Zero;
        }

        var angle = index * (MathF.Tau / count);
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * SpreadRadius;
    }

    /// <summary>Where the ray from the camera through a window pixel meets the ground plane (y = 0); false when it never does.</summary>
    public static bool TryRayToGround(Vector3 origin, Vector3 direction, out Vector3 point)
    {
        point = default;
        if (direction.Y > -1e-5f)
        {
            return false;
        }

        var t = -origin.Y / direction.Y;
        if (t < 0f)
        {
            return false;
        }

        point = origin + (direction * t);
        point.Y = 0f;
        return true;
    }

    /// <summary>The walkable floor point under a window pixel, as the main camera sees it; false off the floor.</summary>
    public bool TryPickFloor(Vector2 screenPoint, out Vector3 point)
    {
        point = default;
        var camera = Context.UI.MainCamera;
        var screen = Context.Input.ScreenSize;
        if (camera == null || screen.X <= 0f || screen.Y <= 0f)
        {
            return false;
        }

        var (origin, direction) = camera.ScreenPointToRay(screenPoint, screen);
        return TryRayToGround(origin, direction, out var ground)
            && Context.Navigation.SamplePosition(ground, MaxSnapDistance, out point);
    }

    /// <summary>Sends every walker to its own place round <paramref name="point"/> and moves the marker there.</summary>
    public void SendAll(Vector3 point)
    {
        Target = point;
        HasTarget = true;
        idle = 0f;
        var navigation = Context.Navigation;
        for (var i = 0; i < agents.Count; i++)
        {
            var place = point + SpreadOffset(i, agents.Count);

            // A place in a wall or a crate moves to the nearest floor; one with no floor near goes to the point itself.
            if (!navigation.SamplePosition(place, SpreadRadius, out place))
            {
                place = point;
            }

            agents[i].SetDestination(place);
        }

        ShowMarker(point);
    }

    protected override void Start()
    {
        Context.Navigation.Rebuild();
        if (patrol.Count > 0)
        {
            SendAll(patrol[0]);
            nextPatrol = 1 % patrol.Count;
        }
    }

    protected override void Update()
    {
        ReadClick(Context.Input);
        if (patrol.Count == 0 || !AllArrived)
        {
            return;
        }

        idle += Context.Clock.DeltaTime;
        if (idle >= IdleSeconds)
        {
            SendAll(patrol[nextPatrol]);
            nextPatrol = (nextPatrol + 1) % patrol.Count;
        }
    }

    private void ReadClick(InputState input)
    {
        var ui = Context.UI;
        if (input.PointerPressed)
        {
            // The UI routes the pointer before any ordinary frame hook, so by now it knows who took the press.
            pressIsClick = !ui.PressConsumed && !ui.PointerCapturedByUi && !(Stick != null && Stick.IsDragging);
            pressAt = input.PointerPosition;
        }

        if (!input.PointerReleased || !pressIsClick)
        {
            return;
        }

        pressIsClick = false;
        if (Vector2.Distance(input.PointerPosition, pressAt) <= ClickSlop && TryPickFloor(pressAt, out var point))
        {
            SendAll(point);
        }
    }

    private void ShowMarker(Vector3 point)
    {
        if (Marker == null || Marker.SceneObject.IsDestroyed)
        {
            return;
        }

        Marker.SceneObject.SetActive(true);
        Marker.Position = point + new Vector3(0f, MarkerLift, 0f);
        Marker.KillTweens();
        Marker.LocalScale = Vector3.One;
        Marker.TweenPunchScale(MarkerPunch, MarkerPunchSeconds);
    }
}
