/*
 * Boots the complete game in a headless host and checks the state it is in after its first frame.
 * The Boot helper loads the configuration, starts the game, runs one frame and rethrows callback
 * errors. Tests that must change the scene between start and first frame, or that need a second
 * host, call CellblockGame.Boot themselves. Screen size and store are set on the host's context
 * before booting.
 */
using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class GameBootTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.02f);

    public void Dispose() => host.Dispose();

    private Bootstrap Boot()
    {
        var bootstrap = CellblockGame.Boot(host.Context, CellblockGame.LoadConfig()).Bootstrap;
        // One frame is enough to pass through Loading into Game, which the first test relies on.
        host.Step();
        host.ThrowIfErrors();
        return bootstrap;
    }

    [Fact]
    public void The_game_starts_in_Game_after_Loading_with_the_world_record_set_up()
    {
        var bootstrap = Boot();

        Assert.Equal(GameStateID.Game, bootstrap.GetCurrentGamestateID());
        Assert.Equal(GameStateID.Loading, bootstrap.GetLastGamestateID());
        Assert.IsType<LoadingSystem>(bootstrap.fsm!.GetState(bootstrap.launchStates[0]).Systems[0]);

        var world = bootstrap.GameData;
        Assert.Empty(world.allPrisoners);
        Assert.Empty(world.playerStack);
        Assert.Empty(world.deleteQueue);
        Assert.Equal("Warden", world.player!.SceneObject.Name);
        Assert.Same(host.Scene.FindFirst<Joystick>(), world.joystick);
        Assert.Equal(GameScene.BehindScenePoints, Array.ConvertAll(world.behindScenePoints, p => p.Transform.Position));
        Assert.Same(bootstrap.config, bootstrap.itemsToInject[0]);

        host.Step(30);
        host.ThrowIfErrors();
    }

    [Fact]
    public void Of_two_wardens_the_first_in_scene_order_is_taken()
    {
        var bootstrap = CellblockGame.Boot(host.Context, CellblockGame.LoadConfig()).Bootstrap;
        // Added after the boot call but before the first frame; the Boot helper would already have
        // run that frame.
        host.Scene.Create("Second warden").AddComponent<PlayerComponent>();

        host.Step();

        Assert.Equal("Warden", bootstrap.GameData.player!.SceneObject.Name);
    }

    [Fact]
    public void The_cameras_are_fitted_to_the_screen_at_start()
    {
        // Has to precede the boot, because the fitting happens at start. The portrait screen has
        // an aspect of 1080 / 2400 = 0.45.
        host.Context.Input.ScreenSize = new Vector2(1080, 2400);

        Boot();

        Assert.Equal(71.64f, Camera.MainOf(host.Scene)!.FieldOfView, 0.01f);
    }

    [Fact]
    public void A_requested_save_lands_in_the_preferences_file_and_the_next_start_reads_it_back()
    {
        var folder = Directory.CreateTempSubdirectory("cellblock-save-");
        try
        {
            host.Context.Store = FileKeyValueStore.Open(folder.FullName, host.Context.Log);
            var bootstrap = Boot();
            bootstrap.PlayerData.money = 777f;
            bootstrap.PlayerData.unlockedZones = [0, 2];
            bootstrap.SaveGame();

            var file = Path.Combine(folder.FullName, FileKeyValueStore.FileName);
            // No frame runs between SaveGame and this read, so the save has to be on disk when the
            // call returns.
            Assert.Contains($"\"{PlayerDataInstaller.saveKey}\"", File.ReadAllText(file), StringComparison.Ordinal);
            // Ends the first game before a second host opens the same folder. The class disposes
            // this host again after the test, so a second Dispose must do no harm.
            host.Dispose();

            using var next = new HeadlessHost(frameTime: 0.02f);
            next.Context.Store = FileKeyValueStore.Open(folder.FullName, next.Context.Log);
            var again = CellblockGame.Boot(next.Context, CellblockGame.LoadConfig()).Bootstrap;
            next.Step();
            next.ThrowIfErrors();

            Assert.Equal(777f, again.PlayerData.money);
            Assert.Equal([0, 2], again.PlayerData.unlockedZones);
        }
        finally
        {
            // Runs after the second host is disposed, and also when an assertion fails, so no
            // folder stays behind.
            folder.Delete(recursive: true);
        }
    }
}
