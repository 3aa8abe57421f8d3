using System.Globalization;
using System.Numerics;
using Cellblock.Desktop.Demo;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Loads the game's starting view for the side-by-side benchmark: "bench-figures-N" adds N prisoners walking
/// small circles round the standing warden, "bench-smoke-N" N smoke plumes, all in a grid in front of the camera,
/// so that a <c>--stats</c> run measures what more characters or effects cost a frame.
/// </summary>
internal sealed class BenchMoment : Component
{
    /// <summary>Columns and rows of the grid, and the gap between its places, metres.</summary>
    private const int GridSide = 8;
    private const float GridStep = 1.1f;

    /// <summary>Radius of a figure's walk and the time one turn takes, seconds.</summary>
    private const float WalkRadius = 0.35f;
    private const float TurnSeconds = 2f;

    private static readonly Vector3 GridCorner = PrisonMap.WardenStart + new Vector3(-3.85f, 0f, -2f);

    private readonly List<Transform> walkers = [];
    private readonly List<Vector3> centres = [];

    /// <summary>Boots the game and adds the figures or plumes <paramref name="script"/> names ("bench-figures-16").</summary>
    public static void Build(GameContext context, string script)
    {
        ArgumentNullException.ThrowIfNull(script);
        ScriptedTour.BootForTour(context);
        var count = int.Parse(script[(script.LastIndexOf('-') + 1)..], CultureInfo.InvariantCulture);
        var root = context.Scene.Create("Bench Moment");
        var moment = root.AddComponent<BenchMoment>();
        for (var i = 0; i < count; i++)
        {
            var at = Place(i);
            if (script.StartsWith("bench-figures", StringComparison.Ordinal))
            {
                var figure = SceneKit.Group(root, "Bench Figure " + i.ToString(CultureInfo.InvariantCulture), at);
                DemoScene.BuildPrisonerLook(root, figure, i).Animator!.SetBool("Move", true);
                moment.walkers.Add(figure.Transform);
                moment.centres.Add(at);
            }
            else
            {
                SceneKit.Group(root, "Bench Smoke " + i.ToString(CultureInfo.InvariantCulture), at).AddComponent(ParticlePresets.Smoke()).Play();
            }
        }
    }

    protected override void Update()
    {
        var time = (float)Context.Clock.Time;
        for (var i = 0; i < walkers.Count; i++)
        {
            var angle = (time / TurnSeconds * MathF.Tau) + i;
            var offset = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * WalkRadius;
            walkers[i].Position = centres[i] + offset;

            // Facing along the circle.
            walkers[i].Rotation = Rotations.LookRotation(new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)));
        }
    }

    private static Vector3 Place(int i)
    {
        // Every other place first, so that few figures still spread over the view.
        var slot = (i * 37) % (GridSide * GridSide);
        return GridCorner + new Vector3(slot % GridSide * GridStep, 0f, slot / GridSide * GridStep);
    }
}
