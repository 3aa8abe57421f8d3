/*
 * Plays the demo yard headless through DemoYard, which scripts keys and pointer and steps the
 * host, then checks where things ended up. The tests cover the warden against walls, the pad's
 * fading light, the walkers' route to a clicked point, and which gestures send them. Every yard
 * test builds its own yard, so none depends on another's state, and ends with ThrowIfErrors so
 * that errors gathered by the host fail it as well. The last test only parses launch options.
 */
using System.Numerics;
using Cellblock.Desktop.CommandLine;
using Cellblock.Desktop.Demo;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests.Demo;

public sealed class DemoYardTests
{
    /// <summary>
    /// How far, in world units, a body may stop short of a wall's face or sink into it and still
    /// count as touching.
    /// </summary>
    private const float Touch = 0.02f;

    [Theory]
    [InlineData(Key.Up, "Yard wall", 2f)]
    [InlineData(Key.Left, "West wall", 2f)]
    [InlineData(Key.Down, "South wall west", 4f)]
    public void The_warden_walks_up_to_a_wall_and_no_further(Key key, string wall, float seconds)
    {
        using var yard = new DemoYard();
        var solid = yard.Solid(wall);

        // The first press must last long enough to reach the wall, or the second would measure
        // walking instead of creeping; the south wall gets 4 seconds for this.
        yard.Press(seconds, key);
        var before = yard.Walker.Transform.Position;
        yard.Press(0.5f, key);
        var body = yard.WardenBounds;

        // Still pushed, he stands still, touching the wall's face on his side of it.
        Assert.True(Vector3.Distance(before, yard.Walker.Transform.Position) < 0.01f, $"the warden crept from {before} to {yard.Walker.Transform.Position}");
        switch (key)
        {
            // Up walks toward +Z, so his largest Z meets the wall's smallest; the other two
            // directions go toward lower values and compare the opposite sides.
            case Key.Up:
                Assert.InRange(body.Max.Z, solid.Min.Z - Touch, solid.Min.Z + Touch);
                break;
            case Key.Left:
                Assert.InRange(body.Min.X, solid.Max.X - Touch, solid.Max.X + Touch);
                break;
            default:
                Assert.InRange(body.Min.Z, solid.Max.Z - Touch, solid.Max.Z + Touch);
                break;
        }

        yard.Host.ThrowIfErrors();
    }

    [Fact]
    public void Pushed_slantwise_into_a_wall_the_warden_slides_along_it()
    {
        using var yard = new DemoYard();
        var wall = yard.Solid("Yard wall");
        yard.Press(0.5f, Key.Up);
        var start = yard.Walker.Transform.Position;

        yard.Press(0.5f, Key.Up, Key.Left);

        var end = yard.Walker.Transform.Position;
        // Left lowers X, so start minus end is positive. With two keys held, each axis gets about
        // 0.71 of full speed, which is the square root in the range below.
        var along = start.X - end.X;

        // Half a second at full speed pushed half sideways is about 1.6 units along the wall.
        Assert.InRange(along, 0.8f * 0.5f * DemoWalker.Speed * MathF.Sqrt(0.5f), 1.05f * 0.5f * DemoWalker.Speed * MathF.Sqrt(0.5f));
        Assert.InRange(yard.WardenBounds.Max.Z, wall.Min.Z - Touch, wall.Min.Z + Touch);
        yard.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_pad_lights_up_while_the_warden_stands_on_it_and_dims_when_he_leaves()
    {
        using var yard = new DemoYard();
        var pad = yard.Pad;
        yard.Host.RunFor(0.2f);
        Assert.True(pad.IsOccupied, "the warden starts on the pad");
        // Strictly between dark and full, which shows the light fades in rather than switching on.
        Assert.InRange(pad.Lit, 0.05f, 0.99f);

        yard.Host.RunFor(LightPad.FadeSeconds);
        // The comparison is exact, so the fade has to stop at 1 and not merely come near it.
        Assert.Equal(1f, pad.Lit);
        Assert.Equal(pad.LitColor, pad.Pad!.Color);

        yard.Press(1f, Key.Down);
        Assert.False(pad.IsOccupied);
        yard.Host.RunFor(LightPad.FadeSeconds + 0.05f);
        Assert.Equal(0f, pad.Lit);
        Assert.Equal(pad.DimColor, pad.Pad.Color);
        Assert.Equal(pad.DimRim, pad.Rim!.Color);

        // Back on it, it lights again: enter and exit keep pairing up.
        yard.Press(1f, Key.Up);
        yard.Host.RunFor(LightPad.FadeSeconds + 0.05f);
        Assert.True(pad.IsOccupied);
        Assert.Equal(1f, pad.Lit);
        yard.Host.ThrowIfErrors();
    }

    [Fact]
    public void Walkers_go_round_the_yard_wall_to_a_clicked_point_and_spread_out_there()
    {
        using var yard = new DemoYard();
        var crowd = yard.Crowd;
        // The walkers already have a stroll under way at the start; the click waits until it is
        // over so that they set out from a known side of the wall.
        Assert.True(yard.Host.RunUntil(() => crowd.AllArrived, 20f), "the walkers finish their first stroll");
        var wall = yard.Solid("Yard wall");
        var target = new Vector3(-1.8f, 0f, 8f);
        Assert.True(crowd.Agents[0].Transform.Position.Z < wall.Min.Z, "the walkers start south of the wall, the target lies north of it");

        yard.Tap(yard.Px(target));

        // The target was turned into a window pixel for the tap, so this checks that picking leads
        // back to the same floor point.
        Assert.True(Vector3.Distance(target, crowd.Target) < 0.05f, $"the click picked {crowd.Target}");
        foreach (var agent in crowd.Agents)
        {
            // A straight route needs only its two ends; a third point means a bend.
            Assert.True(agent.Corners.Count >= 3, "each walker plans a detour round an end of the wall");
        }

        var walked = false;
        // The condition also does checking while the run goes on: an agent inside the wall throws
        // at once, and walked remembers whether any agent was ever seen in the walking pose.
        var arrived = yard.Host.RunUntil(
            () =>
            {
                foreach (var agent in crowd.Agents)
                {
                    var p = agent.Transform.Position;
                    Assert.False(p.X > wall.Min.X && p.X < wall.Max.X && p.Z > wall.Min.Z && p.Z < wall.Max.Z, $"a walker stands inside the wall at {p}");
                    walked |= agent.GetComponent<Animator>()!.Pose == "Walk";
                }

                return crowd.AllArrived;
            },
            20f);

        Assert.True(arrived, "the walkers reach the point");
        Assert.True(walked, "they pose as walking on the way");

        // The pose follows the halt at the next frame's update.
        yard.Host.Step(2);
        for (var i = 0; i < crowd.Agents.Count; i++)
        {
            var p = crowd.Agents[i].Transform.Position;
            // Height is left out, as only the distance over the floor matters.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(target.X, target.Z)) < DemoCrowd.SpreadRadius + 0.4f, $"walker {i} halted at {p}");
            Assert.Equal("Idle", crowd.Agents[i].GetComponent<Animator>()!.Pose);
            // Stopping j below i compares each pair once and never a walker with itself.
            for (var j = 0; j < i; j++)
            {
                var q = crowd.Agents[j].Transform.Position;
                Assert.True(Vector3.Distance(p, q) > 0.6f, $"walkers {j} and {i} stand on top of each other");
            }
        }

        yard.Host.ThrowIfErrors();
    }

    public enum Gesture
    {
        TapOnFloor,
        DragOnFloor,
        TapOnButton,
        DragOnStick,
    }

    [Theory]
    [InlineData(Gesture.TapOnFloor, true, 0)]
    [InlineData(Gesture.DragOnFloor, false, 0)]
    [InlineData(Gesture.TapOnButton, false, 1)]
    [InlineData(Gesture.DragOnStick, false, 0)]
    public void Only_a_tap_on_the_floor_that_no_control_takes_sends_the_walkers(Gesture gesture, bool sends, int clicks)
    {
        using var yard = new DemoYard();
        var crowd = yard.Crowd;
        var floor = new Vector3(3f, 0f, 9.5f);
        var before = crowd.Target;
        var start = yard.Walker.Transform.Position;
        var button = yard.Host.Scene.FindFirst<Button>()!.GetComponent<RectTransform>()!.ScreenRect;
        // Centred across the 540 by 960 window and 100 pixels above its bottom edge.
        var stick = new Vector2(270f, 860f);

        switch (gesture)
        {
            case Gesture.TapOnFloor:
                yard.Tap(yard.Px(floor));
                break;
            case Gesture.DragOnFloor:
                // Starts on the same floor point as the tap, so only the 60 pixel slide tells the
                // two gestures apart.
                yard.Drag(yard.Px(floor), yard.Px(floor) + new Vector2(60f, 0f));
                break;
            case Gesture.TapOnButton:
                yard.Tap((button.Min + button.Max) / 2f);
                break;
            case Gesture.DragOnStick:
                yard.Drag(stick, stick + new Vector2(150f, 0f), holdSeconds: 0.5f);
                break;
        }

        // Target and click count are checked for every gesture, so a button tap must count once
        // and also leave the walkers' target alone.
        Assert.Equal(sends, Vector3.Distance(crowd.Target, before) > 0.5f);
        Assert.Equal(clicks, yard.Counter.Count);
        Assert.Equal($"Clicks: {clicks}", yard.Host.Scene.FindFirst<Button>()!.SceneObject.GetComponentInChildren<Label>()!.Text);
        if (gesture == Gesture.DragOnStick)
        {
            var moved = yard.Walker.Transform.Position - start;
            Assert.True(moved.X > 1f && MathF.Abs(moved.Z) < 0.3f, $"the stick pushed right moves the warden east, not {moved}");
        }

        yard.Host.ThrowIfErrors();
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--demo" }, true)]
    public void The_demo_option_asks_for_the_demo_yard(string[] args, bool demo)
    {
        var outcome = LaunchOptionsParser.Parse(args, "/tmp/cellblock", TextWriter.Null, TextWriter.Null);

        Assert.Equal(demo, outcome.Options!.Demo);
    }
}
