using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

public sealed class PrisonGroundsTests : IDisposable
{
    private readonly GameRun game = GameRun.Running();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Walkers_get_from_the_cells_out_through_the_gate_and_the_exit_to_the_off_scene_points_but_not_through_walls()
    {
        var nav = game.Context.Navigation;
        nav.Rebuild();
        var corners = new List<Vector3>();

        for (var i = 0; i < PrisonMap.BehindScenePoints.Length; i++)
        {
            Assert.True(nav.CalculatePath(PrisonMap.CellSpot(0), PrisonMap.BehindScenePoints[i], corners), $"no way out to {PrisonMap.BehindScenePoints[i]}");
        }

        Assert.True(nav.CalculatePath(PrisonMap.SpawnPoint, PrisonMap.QueueHead, corners));
        Assert.False(nav.IsWalkable(new Vector3(PrisonMap.WestX, 0f, 0f)));
        Assert.False(nav.IsWalkable(new Vector3(6f, 0f, PrisonMap.SouthZ)));
        Assert.False(nav.IsStraightWalkable(new Vector3(6f, 0f, PrisonMap.SouthZ + 2f), new Vector3(6f, 0f, PrisonMap.SouthZ - 2f)));
        Assert.True(nav.IsStraightWalkable(new Vector3(PrisonMap.GateX, 0f, PrisonMap.SouthZ + 2f), new Vector3(PrisonMap.GateX, 0f, PrisonMap.SouthZ - 2f)));
    }

    [Fact]
    public void The_warden_cannot_walk_through_the_outer_wall_but_leaves_through_the_gate()
    {
        game.Warden.Transform.Position = new Vector3(6f, 0f, PrisonMap.SouthZ + 3f);
        game.Face(180f);
        game.Stick(new Vector2(0f, -1f));
        game.Host.RunFor(3f);
        Assert.True(game.Warden.Transform.Position.Z > PrisonMap.SouthZ, $"walked through the wall to {game.Warden.Transform.Position}");

        game.Warden.Transform.Position = new Vector3(PrisonMap.GateX, 0f, PrisonMap.SouthZ + 3f);
        game.Host.RunFor(3f);
        Assert.True(game.Warden.Transform.Position.Z < PrisonMap.SouthZ - 2f, $"stuck in the gate at {game.Warden.Transform.Position}");
    }

    [Fact]
    public void Only_shapes_of_a_figure_or_an_items_size_cast_a_blob_shadow()
    {
        // A blob is a soft disc under its caster: under a wall piece it grows as wide as the piece is long and
        // darkens the floor far from the wall's foot. The police car is the largest caster that should keep one.
        const float widestBlob = 3f;
        var scene = game.Context.Scene;
        var casters = new List<MeshRenderer>();
        for (var i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(casters, includeInactive: true);
        }

        casters.RemoveAll(r => !r.CastsShadow || r.Unlit);
        Assert.NotEmpty(casters);
        Assert.All(casters, r => Assert.True(r.EffectiveShadowRadius <= widestBlob, $"{r.SceneObject.Name} casts a blob {r.EffectiveShadowRadius * 2f:0.0} m wide"));
    }

    /// <summary>Walks along a room's wall past its corner, the stick leaning a little into the wall as a player hugging it does.</summary>
    public static TheoryData<Vector3, Vector2, Vector3> AlongWallsPastCorners => new()
    {
        // North up the laundry's east wall, past its corner into the corridor, and east along its north wall.
        { new(PrisonMap.Laundry.Z + 0.7f, 0f, 3.5f), new(-0.25f, 1f), new(PrisonMap.Laundry.Z + 0.7f, 0f, PrisonMap.Laundry.W + 2f) },
        { new(PrisonMap.Laundry.Z - 3f, 0f, PrisonMap.Laundry.W + 0.65f), new(1f, -0.25f), new(PrisonMap.Laundry.Z + 2f, 0f, PrisonMap.Laundry.W + 0.65f) },

        // The same round the dressing room's west wall, and along both rooms' south walls.
        { new(PrisonMap.DressingRoom.X - 0.7f, 0f, 3.5f), new(0.25f, 1f), new(PrisonMap.DressingRoom.X - 0.7f, 0f, PrisonMap.DressingRoom.W + 2f) },
        { new(PrisonMap.DressingRoom.X + 3f, 0f, PrisonMap.DressingRoom.W + 0.65f), new(-1f, -0.25f), new(PrisonMap.DressingRoom.X - 2f, 0f, PrisonMap.DressingRoom.W + 0.65f) },
        { new(PrisonMap.Laundry.Z - 3f, 0f, PrisonMap.Laundry.Y - 0.65f), new(1f, 0.25f), new(PrisonMap.Laundry.Z + 2f, 0f, PrisonMap.Laundry.Y - 0.65f) },
        { new(PrisonMap.DressingRoom.X + 3f, 0f, PrisonMap.DressingRoom.Y - 0.65f), new(-1f, 0.25f), new(PrisonMap.DressingRoom.X - 2f, 0f, PrisonMap.DressingRoom.Y - 0.65f) },
        { new(PrisonMap.Laundry.Z + 0.7f, 0f, -1f), new(-0.25f, -1f), new(PrisonMap.Laundry.Z + 0.7f, 0f, PrisonMap.Laundry.Y - 2f) },
        { new(PrisonMap.DressingRoom.X - 0.7f, 0f, -1f), new(0.25f, -1f), new(PrisonMap.DressingRoom.X - 0.7f, 0f, PrisonMap.DressingRoom.Y - 2f) },
    };

    [Theory]
    [MemberData(nameof(AlongWallsPastCorners))]
    public void A_warden_walking_along_a_wall_gets_past_the_rooms_corner(Vector3 start, Vector2 stick, Vector3 past)
    {
        game.Warden.Transform.Position = start;
        var heading = Vector2.Normalize(stick);
        game.Face(MathF.Atan2(heading.X, heading.Y) * 57.29578f);
        var main = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector3(MathF.Sign(stick.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(stick.Y));
        for (var frame = 0; frame < 300 && Vector3.Dot(past - game.Warden.Transform.Position, main) > 0f; frame++)
        {
            game.Stick(heading);
        }

        game.Release();
        Assert.True(Vector3.Dot(past - game.Warden.Transform.Position, main) <= 0f, $"stuck at {game.Warden.Transform.Position} on the way from {start} past {past}");
    }

    [Fact]
    public void Every_lamp_post_stands_clear_of_the_walls_by_more_than_the_warden_is_wide()
    {
        var solids = game.Scene.FindAll<BoxCollider>().FindAll(b => !b.IsTrigger && b.Enabled);
        var lamps = solids.FindAll(b => b.SceneObject.Name == "Lamp");
        Assert.NotEmpty(lamps);
        var room = (2f * WardenBuilder.CapsuleRadius) + 0.2f;
        foreach (var lamp in lamps)
        {
            foreach (var other in solids)
            {
                if (other == lamp)
                {
                    continue;
                }

                var a = lamp.Bounds;
                var b = other.Bounds;
                var gapX = MathF.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X);
                var gapZ = MathF.Max(a.Min.Z - b.Max.Z, b.Min.Z - a.Max.Z);
                var gap = MathF.Max(gapX, gapZ);
                Assert.True(gap >= room, $"the lamp at {lamp.Transform.Position} leaves {gap:0.00} units by {other.SceneObject.Name} at {other.Transform.Position}");
            }
        }
    }

    [Fact]
    public void The_zone_pads_are_built_only_on_request_and_log_the_wardens_steps()
    {
        Assert.Null(game.Scene.FindFirst<ZonePadLogger>());

        using var host = new HeadlessHost(frameTime: 0.02f);
        var bootstrap = CellblockGame.Boot(host.Context, CellblockGame.LoadConfig(), zonePads: true).Bootstrap;
        host.Step(2);
        var pads = host.Scene.FindAll<ZonePadLogger>();
        Assert.Equal(ZonePadsBuilder.Tags, pads.ConvertAll(p => p.Tag));

        var warden = bootstrap.GameData.player!.Transform;
        warden.Position = pads[4].Transform.Position;
        host.Step(2);
        warden.Position = pads[4].Transform.Position + new Vector3(0f, 0f, 5f);
        host.Step(2);
        host.ThrowIfErrors();

#if DEBUG
        var log = (MemoryLogSink)host.Context.Log;
        Assert.Contains(log.Lines, l => l.Message == $"Zone pad {GameTags.UnlockZone} entered");
        Assert.Contains(log.Lines, l => l.Message == $"Zone pad {GameTags.UnlockZone} left");
#endif
    }
}
