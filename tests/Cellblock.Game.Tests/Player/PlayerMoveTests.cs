/*
 * Drives the warden with a simulated stick in a running game and checks what single physics steps
 * do to position, heading and the animator's Move flag. Most tests set a facing and a stick
 * position, advance by Step, and compare the distance with Dt times the speed of the current
 * level. The walk follows the facing from before the step's turn, so tests of distance first turn
 * the warden to where the stick points, which leaves no turn to disturb the result.
 */
using System.Numerics;

namespace Cellblock.Game.Tests;

public sealed class PlayerMoveTests : IDisposable
{
    /// <summary>
    /// Seconds in one physics step. Expected distances are built on it, so it must match what Step
    /// advances.
    /// </summary>
    private const float Dt = 0.02f;

    private readonly GameRun game = GameRun.Running();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_warden_starts_facing_the_camera_and_stands_still_with_the_stick_at_rest()
    {
        // Half a turn can be reported as 180 or -180, hence the absolute value.
        Assert.Equal(180f, MathF.Abs(game.Heading), 0.01f);

        var rb = game.Warden.rb!;
        var start = game.Warden.Transform.Position;
        var rotation = game.Warden.Transform.Rotation;
        for (var i = 0; i < 5; i++)
        {
            // Whatever set them, the body keeps no momentum into the next step.
            rb.Velocity = new Vector3(3f, 0f, 1f);
            rb.AngularVelocity = new Vector3(0f, 2f, 0f);
            game.Step();
            Assert.Equal(Vector3.Zero, rb.Velocity);
            Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        }

        // If the velocity set above were applied, each step would shift the warden by 3 * 0.02 =
        // 0.06 in X.
        Assert.Equal(start, game.Warden.Transform.Position);
        Assert.Equal(rotation, game.Warden.Transform.Rotation);
        Assert.False(game.Warden.animator!.GetBool("Move"));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(0.6f, 0.6f, 45f)]
    [InlineData(-0.3f, -0.3f, -135f)]
    public void The_warden_turns_to_the_heading_the_stick_points_in_world_axes(float h, float v, float heading)
    {
        // Heading is counted from +Z towards +X, so (1, 0) gives 90 and (-0.3, -0.3) gives -135.
        // The length of the deflection plays no part.
        game.Stick(new Vector2(h, v));
        game.Step(60);

        // Takes the shortest way round the circle. For a heading of 359.95 and an expected 0:
        // 899.95 % 360 = 179.95, minus 180 is -0.05, so the difference is 0.05 and not 359.95.
        var delta = MathF.Abs(((game.Heading - heading) % 360f + 540f) % 360f - 180f);
        Assert.True(delta < 0.1f, $"heading {game.Heading}, expected {heading}");
    }

    [Fact]
    public void Each_step_walks_along_the_facing_from_before_its_turn_and_the_turn_never_overshoots()
    {
        game.Face(0f);
        game.Stick(new Vector2(1f, 0f));
        var before = game.Warden.Transform.Position;

        game.Step();

        // Facing +Z when the step began: the walk goes up the map although the stick points right.
        var moved = game.Warden.Transform.Position - before;
        Assert.Equal(Dt * game.LevelSpeed, moved.Z, 0.0001f);
        Assert.Equal(0f, moved.X, 0.0001f);
        var first = game.Heading;
        // Excludes both no turn at all and a jump to 90 in one step.
        Assert.InRange(first, 1f, 89f);

        var last = first;
        for (var i = 0; i < 40; i++)
        {
            game.Step();
            // The heading may not fall back or pass 90; the small margins absorb rounding.
            Assert.InRange(game.Heading, last - 0.0001f, 90.0001f);
            last = game.Heading;
        }

        Assert.Equal(90f, last, 0.05f);
    }

    [Theory]
    [InlineData(0.00002f, true)]
    [InlineData(0.05f, true)]
    [InlineData(1f, true)]
    [InlineData(0.000005f, false)]
    public void Any_deflection_above_the_zero_tolerance_walks_at_the_full_speed_of_the_level(float push, bool walks)
    {
        game.Face(0f);
        game.Stick(new Vector2(0f, push));
        var before = game.Warden.Transform.Position;

        game.Step();

        // The tolerance lies between 0.000005 and 0.00002. Above it the size of the push is
        // irrelevant: 0.05 covers the same distance as 1.
        var expected = walks ? Dt * game.LevelSpeed : 0f;
        Assert.Equal(expected, game.Warden.Transform.Position.Z - before.Z, 0.0001f);
        Assert.Equal(walks, game.Warden.animator!.GetBool("Move"));
    }

    [Fact]
    public void A_raid_halves_the_speed_exactly_and_its_end_gives_full_speed_at_the_next_step()
    {
        game.Face(0f);
        game.Stick(new Vector2(0f, 1f));
        var step = Dt * game.LevelSpeed;

        game.World.raid = true;
        var z = game.Warden.Transform.Position.Z;
        game.Step();
        Assert.Equal(step * 0.5f, game.Warden.Transform.Position.Z - z, 0.0001f);

        game.World.raid = false;
        z = game.Warden.Transform.Position.Z;
        game.Step();
        // The very next step is back at the full distance, so the speed does not ease in.
        Assert.Equal(step, game.Warden.Transform.Position.Z - z, 0.0001f);
    }

    [Fact]
    public void A_bought_speed_level_walks_at_its_own_speed()
    {
        game.Bootstrap.PlayerData.speedLevel = game.Config.speedUpgrades.Length - 1;
        // Guards the test itself: if the first and last levels had equal speeds, the distance
        // below would prove nothing.
        Assert.NotEqual(game.Config.speedUpgrades[0].value, game.LevelSpeed);
        game.Face(0f);
        game.Stick(new Vector2(0f, 1f));
        var z = game.Warden.Transform.Position.Z;

        game.Step();

        Assert.Equal(Dt * game.LevelSpeed, game.Warden.Transform.Position.Z - z, 0.0001f);
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(-1f)]
    public void The_first_walking_step_puts_the_warden_on_the_ground(float height)
    {
        var p = game.Warden.Transform.Position;
        game.Warden.Transform.Position = new Vector3(p.X, height, p.Z);
        game.Step();
        // A standing warden keeps his height, whether above or below the ground; walking is what
        // sets it to 0.
        Assert.Equal(height, game.Warden.Transform.Position.Y);

        game.Stick(new Vector2(0f, 1f));
        game.Step();

        Assert.Equal(0f, game.Warden.Transform.Position.Y);
    }

    [Fact]
    public void Move_is_set_once_when_walking_starts_and_once_when_it_stops()
    {
        var animator = game.Warden.animator!;
        game.Stick(new Vector2(0f, 1f));
        game.Step();
        Assert.True(animator.GetBool("Move"));

        // Set only on a change: cleared from outside, it stays cleared while the warden keeps walking.
        animator.SetBool("Move", false);
        game.Step(5);
        Assert.False(animator.GetBool("Move"));

        game.Release();
        // The flag was cleared from outside above, so it is raised again to give the stop
        // something to clear.
        animator.SetBool("Move", true);
        game.Step();
        Assert.False(animator.GetBool("Move"));

        // The warden already stands, so there is no change to report and the flag must survive the
        // next steps.
        animator.SetBool("Move", true);
        game.Step(5);
        Assert.True(animator.GetBool("Move"));
    }

    [Fact]
    public void A_switched_off_joystick_stops_the_warden_at_the_next_step()
    {
        game.Stick(new Vector2(1f, 0f));
        game.Step(3);
        game.Joystick.Deactivate();
        game.Step();
        // Taken one step after the switch-off, since that step is when the stop takes effect.
        var stoppedAt = game.Warden.Transform.Position;

        game.Step(10);

        Assert.Equal(stoppedAt, game.Warden.Transform.Position);
        Assert.False(game.Warden.animator!.GetBool("Move"));
        game.Host.ThrowIfErrors();
    }
}
