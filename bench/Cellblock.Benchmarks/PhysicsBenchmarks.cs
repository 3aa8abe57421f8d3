/*
 * Measures a physics step on a randomly scattered but repeatable scene, once with bodies moving
 * and once with them left where they are. Setup builds walls, then trigger zones, then bodies, all
 * from one seeded random sequence, and runs two legs of movement before anything is measured.
 * MovingStep keeps its place in the walk through the shared step counter and headings, so each
 * call continues from the last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cellblock.Platform;

namespace Cellblock.Benchmarks;

/// <summary>
/// One physics step of a busy prison: 200 walking bodies among 200 trigger zones and 200 walls on a 100 by 100
/// floor, each body turning back every second so that contacts keep beginning and ending.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Count = 200;
    private const float Dt = 0.02f;
    private const float Extent = 100f;
    private const float Speed = 4f;
    /// <summary>
    /// At 4 units a second and 0.02 seconds a step, a body asks for 0.08 units each step, or 4
    /// units over 50 steps.
    /// </summary>
    private const int StepsPerLeg = 50;

    private readonly Rigidbody[] bodies = new Rigidbody[Count];
    private readonly Vector3[] headings = new Vector3[Count];
    private GameContext context = null!;
    private PhysicsWorld world = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        context = new GameContext(new MemoryLogSink(), seed: 1);
        var scene = context.Scene;
        // The fixed seed repeats the same layout every run; adding or reordering draws below moves
        // everything placed after them.
        var random = new Random(1);
        for (var i = 0; i < Count; i++)
        {
            var wall = scene.Create($"wall {i}", RandomPoint(random, 1f));
            if (i % 2 == 1)
            {
                // Odd walls get a quarter turn, so their 4-unit length runs along Z instead of X.
                wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            }

            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.2f);
        }

        for (var i = 0; i < Count; i++)
        {
            var zone = scene.Create($"zone {i}", RandomPoint(random, 0.5f));
            zone.Tag = "Zone";
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 1f, 2f);
            box.IsTrigger = true;
        }

        for (var i = 0; i < Count; i++)
        {
            var obj = scene.Create($"body {i}", RandomPoint(random, 0f));
            obj.Tag = "Player";
            var capsule = obj.AddComponent<CapsuleCollider>();
            // The object's origin sits on the floor, so the capsule is raised by 1.
            capsule.Center = new Vector3(0f, 1f, 0f);
            capsule.Radius = 0.4f;
            bodies[i] = obj.AddComponent<Rigidbody>();
            var angle = (float)(random.NextDouble() * Math.PI * 2.0);
            // Sine and cosine of one angle give a heading of length 1, so Speed alone sets the
            // pace.
            headings[i] = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        }

        world = context.Physics;

        // Settle bodies that started inside walls and fill the contact sets once.
        for (var i = 0; i < 2 * StepsPerLeg; i++)
        {
            MovingStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    [Benchmark]
    public void MovingStep()
    {
        step++;
        // The turn comes before the move: step 50 already walks back, and step 100 turns forward
        // again.
        var reverse = step % StepsPerLeg == 0;
        for (var i = 0; i < bodies.Length; i++)
        {
            if (reverse)
            {
                headings[i] = -headings[i];
            }

            var body = bodies[i];
            body.MovePosition(body.Position + (headings[i] * (Speed * Dt)));
        }

        world.Step(Dt);
    }

    [Benchmark]
    public void StandingStep() => world.Step(Dt);

    /// <summary>
    /// Takes two draws, X first, each spread over -50 to 50 around the origin; the height is the
    /// caller's.
    /// </summary>
    private static Vector3 RandomPoint(Random random, float y) =>
        new((float)(random.NextDouble() * Extent) - (Extent / 2f), y, (float)(random.NextDouble() * Extent) - (Extent / 2f));
}
