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
