/*
 * Checks how rigid bodies move on the fixed step: when move requests and velocities take effect,
 * and what stops, deflects or ignores a body on its way. Small components act as game code from
 * the FixedUpdate hook, either asking for a move or zeroing velocities, and the physics step then
 * carries out the result. One frame equals one fixed step, so the number of host steps gives the
 * simulated time directly. Expected positions are worked out from the near face of a wall less the
 * body's radius.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class BodyMovementTests : IDisposable
{
    /// <summary>
    /// Serves as both the host's frame time and the Walker's step, so that Speed really is in units
    /// per second.
    /// </summary>
    private const float Dt = 0.02f;
    private const float Tolerance = 1e-3f;

    // One frame is one fixed step.
    private readonly HeadlessHost host = new(frameTime: Dt);

    public void Dispose() => host.Dispose();

    /// <summary>Walks a body every fixed step along a fixed direction, the way the warden's movement does.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Direction { get; set; }

        public float Speed { get; set; }

        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            // Starts from where physics left the body, so the part of a move that a wall held back
            // is not saved up for later steps.
            body.MovePosition(body.Position + (Direction * Speed * Dt));
        }
    }

    private sealed class VelocityZeroer : Component
    {
        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    [Fact]
    public void Move_requests_wait_for_the_physics_step_and_the_last_one_wins()
    {
        var body = host.Scene.Warden(Vector3.Zero);
        body.MovePosition(new Vector3(1f, 0f, 0f));
        body.MovePosition(new Vector3(2f, 0f, 3f));
        body.MoveRotation(Rotations.Euler(0f, 45f, 0f));
        body.MoveRotation(Rotations.Euler(0f, 90f, 0f));
        // The requests are only stored at this point; reading the position still gives the old
        // one.
        Assert.Equal(Vector3.Zero, body.Position);

        host.Step();
        Assert.Equal(new Vector3(2f, 0f, 3f), body.Position);
        Assert.Equal(90f, body.Transform.EulerAngles.Y, 3);

        // A request is used once.
        body.Position = Vector3.Zero;
        // No new request was made, so a leftover one would show by taking the body back to (2, 0,
        // 3).
        host.Step();
        Assert.Equal(Vector3.Zero, body.Position);
    }

    [Fact]
    public void Velocities_move_the_body_until_the_game_zeroes_them()
    {
        var drifting = host.Scene.Warden(Vector3.Zero, "drifting");
        drifting.Velocity = new Vector3(5f, 0f, 0f);
        drifting.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);

        var held = host.Scene.Warden(new Vector3(0f, 0f, 10f), "held");
        held.SceneObject.AddComponent<VelocityZeroer>();
        host.BeforeFrame += () =>
        {
            // Something knocks the held body every frame; the zeroing in its fixed hook wins.
            held.Velocity = new Vector3(3f, 0f, 3f);
            held.AngularVelocity = new Vector3(0f, 2f, 0f);
        };

        // Fifty steps of 0.02 s make one second: 5 units along X, and a turn of π/2 radians, or 90
        // degrees.
        host.Step(50);
        Assert.Equal(5f, drifting.Position.X, 3);
        Assert.Equal(90f, drifting.Transform.EulerAngles.Y, 1);
        Assert.Equal(new Vector3(0f, 0f, 10f), held.Position);
        Assert.Equal(Quaternion.Identity, held.Rotation);
    }

    [Fact]
    public void A_body_pushed_diagonally_into_a_wall_slides_along_it_and_never_ends_inside()
    {
        // Centred at 2.25 and 0.5 thick, so the face towards the body is at z 2.
        var wall = host.Scene.Wall("wall", new Vector3(0f, 1f, 2.25f), new Vector3(40f, 2f, 0.5f));
        var body = host.Scene.Warden(Vector3.Zero);
        body.SceneObject.AddComponent(new Walker { Direction = Vector3.Normalize(new Vector3(1f, 0f, 1f)), Speed = 5f });

        for (var i = 0; i < 100; i++)
        {
            host.Step();
            // Tested after each step, since a body that dips into the wall and is pushed out later
            // would pass a check at the end.
            Assert.True(PhysicsScene.FlatDistance(body.Position, wall) >= PhysicsScene.WardenRadius - Tolerance, $"inside the wall at step {i}");
        }

        // Stopped at the wall face, and kept the sideways half of every step.
        Assert.Equal(2f - PhysicsScene.WardenRadius, body.Position.Z, 2);
        // The walk asks for 100 × 5 × 0.02 = 10 units, of which about 7 are sideways; with 2 units
        // of slack the body must get past x = 5.
        Assert.True(body.Position.X > 100 * 5f * Dt * 0.7f - 2f, $"slid only to x = {body.Position.X}");
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(30f)]
    [InlineData(200f)]
    public void A_body_cannot_cross_a_thin_wall_even_at_speed(float speed)
    {
        // Only 0.02 thick, with its near face at z 1.99. At speed 200 one step covers 4 units, so
        // a test of the end position alone would miss the wall.
        var wall = host.Scene.Wall("wall", new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 0.02f));
        var body = host.Scene.Warden(Vector3.Zero);
        body.SceneObject.AddComponent(new Walker { Direction = Vector3.UnitZ, Speed = speed });

        host.Step(40);
        Assert.True(PhysicsScene.FlatDistance(body.Position, wall) >= PhysicsScene.WardenRadius - Tolerance);
        Assert.Equal(2f - 0.01f - PhysicsScene.WardenRadius, body.Position.Z, 3);
    }

    [Fact]
    public void A_jump_far_across_a_thin_wall_is_stopped_at_the_wall()
    {
        host.Scene.Wall("wall", new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 0.02f));
        var body = host.Scene.Warden(Vector3.Zero);
        // The whole distance is one request, so the way between start and end has to be checked
        // and not just the place of arrival.
        body.MovePosition(new Vector3(0f, 0f, 30f));
        host.Step();
        Assert.Equal(2f - 0.01f - PhysicsScene.WardenRadius, body.Position.Z, 3);
    }

    [Fact]
    public void A_body_driven_into_a_corner_stays_clear_of_both_walls()
    {
        var north = host.Scene.Wall("north", new Vector3(0f, 1f, 3f), new Vector3(10f, 2f, 0.2f));
        var east = host.Scene.Wall("east", new Vector3(3f, 1f, 0f), new Vector3(0.2f, 2f, 10f));
        var body = host.Scene.Warden(Vector3.Zero);
        // Uneven on purpose: the body meets the north wall first and slides along it into the east
        // wall, so a slide must itself be stopped by a second wall.
        body.SceneObject.AddComponent(new Walker { Direction = Vector3.Normalize(new Vector3(1f, 0f, 1.3f)), Speed = 8f });

        host.Step(60);
        Assert.True(PhysicsScene.FlatDistance(body.Position, north) >= PhysicsScene.WardenRadius - Tolerance);
        Assert.True(PhysicsScene.FlatDistance(body.Position, east) >= PhysicsScene.WardenRadius - Tolerance);
        Assert.Equal(3f - 0.1f - PhysicsScene.WardenRadius, body.Position.X, 2);
        Assert.Equal(3f - 0.1f - PhysicsScene.WardenRadius, body.Position.Z, 2);
    }

    [Fact]
    public void A_quarter_turned_wall_blocks_along_its_turned_length()
    {
        // Six long along X before the turn: after a quarter turn it runs along Z, at x = 2.
        var obj = host.Scene.Create("wall", new Vector3(2f, 1f, 0f));
        obj.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        // The size is in the object's own axes. Turned, the thin side faces X, with its near face
        // at x 1.9; left unturned, the box would span only z -0.1 to 0.1 and miss the body's line
        // at z 2.
        obj.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 0.2f);
        var body = host.Scene.Warden(new Vector3(0f, 0f, 2f));
        body.SceneObject.AddComponent(new Walker { Direction = Vector3.UnitX, Speed = 5f });

        host.Step(50);
        Assert.Equal(2f - 0.1f - PhysicsScene.WardenRadius, body.Position.X, 2);
    }

    [Fact]
    public void Round_pillars_and_box_bodies_are_handled_too()
    {
        // A box-shaped body whose corner meets a round pillar is deflected around it.
        host.Scene.Create("pillar", new Vector3(0f, 1f, 3f)).AddComponent<CapsuleCollider>();
        // Set off by 0.7, the crate spans x 0.2 to 1.2 and overlaps the pillar's edge at 0.5, so
        // it has to shift by 0.3 to get past.
        var obj = host.Scene.Create("crate", new Vector3(0.7f, 0f, 0f));
        obj.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.5f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        obj.AddComponent(new Walker { Direction = Vector3.UnitZ, Speed = 5f });

        host.Step(60);
        var p = body.Position;
        // Unhindered it would cover 6 units in 60 steps. Past z 4 the crate's back is clear of the
        // pillar, which ends at 3.5.
        Assert.True(p.Z > 4f, $"held up at z = {p.Z}");
        Assert.True(p.X >= 0.5f + 0.5f - Tolerance, $"not deflected clear of the pillar: x = {p.X}");
    }

    [Fact]
    public void Triggers_other_bodies_and_the_floor_do_not_block()
    {
        // Each of these lies on the way to z 8. The floor's top is level with the body's feet at y
        // 0, and the beam's underside hangs at 2.75, above its head.
        host.Scene.Zone("zone", new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 1f));
        host.Scene.Warden(new Vector3(0f, 0f, 4f), "other");
        host.Scene.Wall("floor", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        host.Scene.Wall("low beam", new Vector3(0f, 3f, 6f), new Vector3(4f, 0.5f, 1f));
        var body = host.Scene.Warden(Vector3.Zero);

        body.MovePosition(new Vector3(0f, 0f, 8f));
        host.Step();
        // Exact, so not even a small sideways or upward correction is allowed.
        Assert.Equal(new Vector3(0f, 0f, 8f), body.Position);
    }

    [Fact]
    public void A_body_placed_inside_a_wall_is_pushed_out_on_its_first_move()
    {
        var wall = host.Scene.Wall("wall", new Vector3(0f, 1f, 0.3f), new Vector3(4f, 2f, 1f));
        var body = host.Scene.Warden(Vector3.Zero);
        // A request for the place where the body already is: a move of no length must still
        // resolve the overlap.
        body.MovePosition(Vector3.Zero);
        host.Step();
        Assert.True(PhysicsScene.FlatDistance(body.Position, wall) >= PhysicsScene.WardenRadius - Tolerance);
        // The wall spans z -0.2 to 0.8, and the body leaves by the nearer face.
        Assert.Equal(-0.2f - PhysicsScene.WardenRadius, body.Position.Z, 2);
    }

    [Fact]
    public void A_wall_moved_after_the_first_step_blocks_where_it_is_now()
    {
        var wall = host.Scene.Wall("wall", new Vector3(0f, 1f, 50f), new Vector3(10f, 2f, 0.2f));
        var body = host.Scene.Warden(Vector3.Zero);
        // Lets physics take in the wall at z 50 first; a position remembered from this step would
        // let the body through to z 5.
        host.Step();

        wall.Transform.Position = new Vector3(0f, 1f, 2f);
        body.MovePosition(new Vector3(0f, 0f, 5f));
        host.Step();
        Assert.Equal(2f - 0.1f - PhysicsScene.WardenRadius, body.Position.Z, 2);
    }

    [Fact]
    public void A_solid_put_under_a_body_after_it_has_moved_moves_with_it_and_meets_walls()
    {
        var wall = host.Scene.Wall("wall", new Vector3(0f, 1f, 3f), new Vector3(10f, 2f, 0.2f));
        var body = host.Scene.Warden(Vector3.Zero);
        var bumper = host.Scene.Wall("bumper", new Vector3(20f, 1f, 0f), Vector3.One);
        // The bumper spends these steps as a solid of its own, far off at x 20, so parenting it
        // afterwards has to change which body it belongs to.
        host.Step(2);

        // A box carried 1.5 ahead of the body: its front face meets the wall before the body's capsule does.
        bumper.Transform.SetParent(body.Transform, worldPositionStays: false);
        bumper.Transform.LocalPosition = new Vector3(0f, 1f, 1.5f);
        body.MovePosition(new Vector3(0f, 0f, 5f));
        host.Step();

        Assert.Same(body, bumper.AttachedRigidbody);
        // The wall's near face is at 2.9; less half the box and its lead of 1.5, the body stops at
        // z 0.9.
        Assert.Equal(wall.Bounds.Min.Z - 0.5f - 1.5f, body.Position.Z, 2);
    }
}
