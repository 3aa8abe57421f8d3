using System.Numerics;
using Cellblock.Desktop.Demo;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>Adds <c>count</c> prisoners walking small circles in front of the standing warden.</summary>
internal sealed class BenchFigures(int count) : BenchMoment(count)
{
    /// <summary>Radius of a figure's walk and the time one turn takes, seconds.</summary>
    private const float WalkRadius = 0.35f;
    private const float TurnSeconds = 2f;

    private readonly List<Transform> walkers = [];
    private readonly List<Vector3> centres = [];

    protected override void Add(SceneObject root, int i, Vector3 at)
    {
        var figure = SceneKit.Group(root, Numbered("Bench Figure", i), at);
        DemoScene.BuildPrisonerLook(root, figure, i).Animator!.SetBool("Move", true);
        walkers.Add(figure.Transform);
        centres.Add(at);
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
}
