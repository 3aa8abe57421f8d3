/*
 * Checks how InjectionsInstaller fills the fields of game systems by matching types. Two tests
 * call Inject directly with hand-made lists, and the last starts a whole TestGame to see what the
 * installer supplies and when. The receivers inherit from SecretBase, whose properties let the
 * tests read fields that are otherwise out of reach.
 */
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class InjectionTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private T Make<T>()
        where T : Component, new() => host.Scene.Create(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void Own_fields_of_any_visibility_and_non_private_base_fields_receive_what_they_accept()
    {
        var system = Make<Receiver>();
        var config = new GameConfig();
        var player = new PlayerData();
        var world = new GameData();

        InjectionsInstaller.Inject([system], [config, world, player, "a text"]);

        Assert.Same(config, system.PrivateConfig);
        Assert.Same(config, system.Config);
        Assert.Same(player, system.Player);
        Assert.Same(world, system.Game);

        // A field of type object accepts everything and keeps the last.
        Assert.Equal("a text", system.anything);
        // None of the four injected values is an int, so the field keeps its initial 7.
        Assert.Equal(7, system.untouched);
        Assert.Null(system.BaseSecret);
    }

    [Fact]
    public void A_field_no_injection_fits_keeps_its_value_and_an_empty_list_injects_nothing()
    {
        var system = Make<Receiver>();
        var sceneSet = new PlayerData();
        system.SetPlayer(sceneSet);

        InjectionsInstaller.Inject([system], [new GameConfig()]);
        // The list holds only a GameConfig, which does not fit the player field, so the value set
        // earlier must survive instead of being cleared.
        Assert.Same(sceneSet, system.Player);

        var fresh = Make<Receiver2>();
        InjectionsInstaller.Inject([fresh], []);
        InjectionsInstaller.Inject([fresh], null);
        InjectionsInstaller.Inject(null, [new GameConfig()]);
        Assert.Null(fresh.anything);
        Assert.Null(fresh.Config);
    }

    [Fact]
    public void The_installer_injects_the_bootstrap_list_then_the_additional_injections_before_the_game_starts()
    {
        using var game = new TestGame();
        game.AddState(GameStateID.Loading);
        var play = game.AddState(GameStateID.Game);
        var receiver = play.AddChild("receiver").AddComponent<Receiver>();
        var marker = new Marker();
        game.Injections.additionalInjections = [marker];
        GameConfig? configAtGameStart = null;
        // The config is captured inside the event because a look after Start would also pass if
        // injection ran later than the game start.
        game.Bootstrap.GameStartEvent += () => configAtGameStart = receiver.Config;

        game.Start();

        Assert.Same(game.Bootstrap.config, configAtGameStart);
        Assert.Same(game.Bootstrap.PlayerData, receiver.Player);
        Assert.Same(game.Bootstrap.GameData, receiver.Game);
        // The marker comes after the bootstrap list, so it is the last value the object field
        // accepts.
        Assert.Same(marker, receiver.anything);
    }

    private sealed class Marker
    {
    }

    public class SecretBase : GameSystem
    {
#pragma warning disable CS0649, IDE0044 // written by injection only, if at all
        /// <summary>
        /// Private to the base class, so it must stay null on a derived system even when a
        /// GameConfig is injected. The inherited config field, of the same type, does receive it.
        /// </summary>
        private GameConfig? baseSecret;
#pragma warning restore CS0649, IDE0044

        public GameConfig? BaseSecret => baseSecret;

        public PlayerData Player => player;

        public GameConfig Config => config;

        public GameData Game => game;

        public void SetPlayer(PlayerData value) => player = value;
    }

    public sealed class Receiver : SecretBase
    {
        public object? anything;
        public int untouched = 7;
#pragma warning disable CS0649, IDE0044 // written by injection only
        private GameConfig? privateConfig;
#pragma warning restore CS0649, IDE0044

        public GameConfig? PrivateConfig => privateConfig;
    }

    public sealed class Receiver2 : SecretBase
    {
        public object? anything;
    }
}
