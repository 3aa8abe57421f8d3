/*
 * Pins down the order of start-up: installers run, the records are set on the bootstrap,
 * OnGameStart reaches the systems, and then the launch states are entered in turn. A test arranges
 * states, systems and probes on a TestGame before calling Start, since the whole sequence runs
 * inside that call. Unless a test changes it, the launch goes through Loading and then Game, so
 * both states are registered even where one seems idle. Results are read from the journal, the
 * bootstrap's events or probe installers; the restart test needs a complete GameRun instead.
 */
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class StartSequenceTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private ProbeInstaller Probe(string name, int order, Action<Bootstrap> probe)
    {
        var installer = game.Installers.AddChild(name).AddComponent<ProbeInstaller>();
        installer.order = order;
        // The bootstrap is read when the installer runs, so a probe sees how far start-up has come
        // at its own place in the order.
        installer.probe = () => probe(game.Bootstrap);
        return installer;
    }

    [Fact]
    public void Installers_run_by_ascending_order_and_ties_keep_scene_order()
    {
        game.AddState(GameStateID.Loading);
        game.AddState(GameStateID.Game);
        var seen = new List<string>();

        // Placed after the real installers in the scene, so ties with them run after them.
        Probe("tie at 1", 1, b => seen.Add($"1:fsm={b.fsm != null}"));
        Probe("late 5", 5, b => seen.Add("5"));
        Probe("early 0", 0, b => seen.Add($"0:fsm={b.fsm != null}"));
        Probe("also 5", 5, b => seen.Add("5b"));
        Probe("tie at 2", 2, b => seen.Add($"2:record={b.itemsToInject.Exists(i => i is PlayerData)}"));
        Probe("tie at 100", 100, b => seen.Add("100"));

        game.Start();

        // The state machine is missing at order 0 and present for the tie at 1, and the player
        // record is waiting for injection by the tie at 2. The two probes at 5 come out in the
        // order they were added.
        Assert.Equal(["0:fsm=False", "1:fsm=True", "2:record=True", "5", "5b", "100"], seen);
    }

    [Fact]
    public void Records_are_only_set_after_the_installers()
    {
        game.AddState(GameStateID.Loading);
        game.AddState(GameStateID.Game);
        PlayerData? seenByInstaller = null;
        // Order 5000 puts this probe behind the record's installer: the record is already in
        // itemsToInject by then, but the bootstrap's property is still null.
        Probe("late", 5000, b => seenByInstaller = b.PlayerData);

        game.Start();

        Assert.Null(seenByInstaller);
        Assert.Same(game.PlayerInstaller.data, game.Bootstrap.PlayerData);
        // The positions are part of the check: the config comes first in the list and the game
        // data second.
        Assert.Same(game.Bootstrap.itemsToInject[1], game.Bootstrap.GameData);
        Assert.Same(game.Bootstrap.config, game.Bootstrap.itemsToInject[0]);
    }

    [Fact]
    public void Two_launch_states_enter_and_leave_the_first_within_the_start_call()
    {
        var loading = game.AddState(GameStateID.Loading);
        var play = game.AddState(GameStateID.Game);
        game.AddSystem<AllOperationsA>(loading, "L");
        game.AddSystem<AllOperationsB>(play, "G");
        var events = new List<string>();
        // The handlers must be attached before Start, because both states are entered within that
        // call.
        game.Bootstrap.StateEnterEvent += id => events.Add($"enter {id}");
        game.Bootstrap.StateExitEvent += id => events.Add($"exit {id}");

        game.Start();

        Assert.Equal(["enter Loading", "exit Loading", "enter Game"], events);
        Assert.Equal(GameStateID.Game, game.Bootstrap.GetCurrentGamestateID());
        Assert.Equal(GameStateID.Loading, game.Bootstrap.GetLastGamestateID());
        // A system gets OnInit when its state is entered, not at launch: G is initialised after L
        // has already been left. OnGameStart, in contrast, reaches both beforehand.
        Assert.Equal(
            ["L.OnGameStart", "G.OnGameStart", "L.OnInit", "L.OnStateEnter", "L.OnStateExit", "G.OnInit", "G.OnStateEnter"],
            game.Journal.Entries);
    }

    [Fact]
    public void A_single_launch_state_raises_no_exit_and_leaves_no_last_state()
    {
        // With useArray off, firstGameState decides alone, and the filled gameStatesOrder below
        // must have no effect.
        game.StateInstaller.useArray = false;
        game.StateInstaller.firstGameState = GameStateID.Game;
        game.StateInstaller.gameStatesOrder = [GameStateID.Loading, GameStateID.Game];
        game.AddState(GameStateID.Loading);
        game.AddState(GameStateID.Game);
        var exits = 0;
        game.Bootstrap.StateExitEvent += _ => exits++;

        game.Start();

        Assert.Equal(0, exits);
        Assert.Null(game.Bootstrap.lastState);
        Assert.Equal(GameStateID.Game, game.Bootstrap.GetCurrentGamestateID());
        // With no state left behind, the call throws instead of returning an id that could be
        // taken for a real state.
        Assert.Throws<InvalidOperationException>(() => game.Bootstrap.GetLastGamestateID());
    }

    [Fact]
    public void The_current_state_seen_from_OnInit_is_the_one_being_left()
    {
        var loading = game.AddState(GameStateID.Loading);
        var play = game.AddState(GameStateID.Game);
        game.AddSystem<InitOnly>(loading, "L");
        var probe = game.AddSystem<StateProbe>(play, "G");

        game.Start();

        // OnInit runs before the current state is replaced, so a system that reads it there gets
        // the state being left, here Loading, and not its own.
        Assert.Equal(GameStateID.Loading, probe.seenInInit);
    }

    [Fact]
    public void Game_start_reaches_every_system_before_any_OnInit()
    {
        var loading = game.AddState(GameStateID.Loading);
        var play = game.AddState(GameStateID.Game);
        game.AddSystem<AllOperationsA>(loading, "L");
        game.AddSystem<AllOperationsB>(play, "G");

        game.Start();

        var lastStart = Math.Max(game.Journal.IndexOf("L.OnGameStart"), game.Journal.IndexOf("G.OnGameStart"));
        var firstInit = Math.Min(game.Journal.IndexOf("L.OnInit"), game.Journal.IndexOf("G.OnInit"));
        // The later of the two starts must come before the earlier of the two inits; on failure
        // the message prints the whole journal.
        Assert.True(lastStart >= 0 && lastStart < firstInit, string.Join(", ", game.Journal.Entries));
    }

    [Fact]
    public void The_start_frame_reaches_no_system_and_the_per_frame_lists_fill_a_turn_later()
    {
        game.AddState(GameStateID.Loading);
        var play = game.AddState(GameStateID.Game);
        game.AddSystem<AllOperationsA>(play, "G");

        game.Start();
        Assert.Empty(game.Journal.Matching("Update"));

        // The lists fill a turn after the start, so two steps are run before anything is expected
        // in them.
        game.Host.Step(2);
        Assert.NotEmpty(game.Journal.Matching(".OnUpdate"));
        Assert.NotEmpty(game.Journal.Matching(".OnLateUpdate"));
        Assert.NotEmpty(game.Journal.Matching(".OnFixedUpdate"));

        var updatesBefore = game.Journal.Matching(".OnUpdate").Count;
        game.Host.Step(10);
        // Compared as a difference, so the count from the first steps does not matter: ten more
        // steps must add exactly ten updates.
        Assert.Equal(updatesBefore + 10, game.Journal.Matching(".OnUpdate").Count);
        Assert.Empty(game.Journal.Matching(".OnCustomTick"));
        game.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_save_requested_from_OnInit_is_written()
    {
        game.AddState(GameStateID.Loading);
        var play = game.AddState(GameStateID.Game);
        game.AddSystem<SavesOnInit>(play, "saver");

        game.Start();

        // The request comes while the Game state is still being entered, and the key shows that it
        // is not dropped.
        Assert.True(game.Context.Store.HasKey(PlayerDataInstaller.saveKey));
        var first = game.Context.Store.GetString(PlayerDataInstaller.saveKey);
        game.Bootstrap.SaveGame();
        game.Bootstrap.SaveGame();
        // Saving an unchanged record again must produce the same text.
        Assert.Equal(first, game.Context.Store.GetString(PlayerDataInstaller.saveKey));
    }

    [Fact]
    public void GetSystem_finds_the_exact_type_only()
    {
        game.AddState(GameStateID.Loading);
        var play = game.AddState(GameStateID.Game);
        var system = game.AddSystem<AllOperationsA>(play, "G");

        game.Start();

        Assert.Same(system, game.Bootstrap.GetSystem<AllOperationsA>());
        // AllOperationsA is registered, yet asking for AllOperations fails, so callers must name
        // the concrete class.
        Assert.Throws<KeyNotFoundException>(() => game.Bootstrap.GetSystem<AllOperations>());
        Assert.Throws<KeyNotFoundException>(() => game.Bootstrap.GetSystem<InitOnly>());
    }

    [Fact]
    public void Systems_outside_every_state_are_still_collected_and_injected()
    {
        game.AddState(GameStateID.Loading);
        game.AddState(GameStateID.Game);
        var loose = game.AddSystem<InitOnly>(game.Scene.Create("loose"), "loose");

        game.Start();

        Assert.Same(loose, game.Bootstrap.GetSystem<InitOnly>());
        Assert.Same(game.Bootstrap.PlayerData, loose.Player);
        // The loose system receives its record but none of the recorded calls, since no state owns
        // it.
        Assert.Empty(game.Journal.Entries);
    }

    /// <summary>
    /// Each row pairs a fragment of the expected message with an action that spoils a valid scene.
    /// The action runs after Loading and Game were added, so adding Game again makes a duplicate
    /// id, and Launch without arguments leaves no state to start in.
    /// </summary>
    public static TheoryData<string, Action<TestGame>> ConfigurationErrors => new()
    {
        { "Two active InitOnly", g => { g.AddSystem<InitOnly>(g.States, "a"); g.AddSystem<InitOnly>(g.States, "b"); } },
        { "PlayerDataInstaller", g => g.Scene.Destroy(g.PlayerInstaller.SceneObject) },
        { "ID Game", g => g.AddState(GameStateID.Game) },
        { "No launch state", g => g.Launch() },
        { "No state is registered under", g => g.Launch(GameStateID.Loading, (GameStateID)9) },
        { "No state is registered under", g => g.AddState((GameStateID)8, join: true, begin: [(GameStateID)9]) },
    };

    [Theory]
    [MemberData(nameof(ConfigurationErrors))]
    public void Configuration_errors_stop_start_up_with_a_message_naming_them(string expected, Action<TestGame> breakScene)
    {
        game.AddState(GameStateID.Loading);
        game.AddState(GameStateID.Game);
        breakScene(game);

        game.Host.Step();

        // Exactly one error is allowed: start-up has to stop at the first problem and not pile up
        // others that follow from it.
        var error = Assert.Single(game.Host.Errors);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Restart_ends_the_game_before_saving_and_boots_a_new_bootstrap_on_the_saved_record()
    {
        using var run = new GameRun();

        // A new game reports its first launch, and saves, a moment after the start; that comes before this.
        run.Step(2);
        var host = run.Host;
        var bootstrap = run.Bootstrap;
        var order = new List<string>();
        bootstrap.GameEndEvent += () => order.Add("end");
        bootstrap.SaveEvent += () => order.Add($"save, money {bootstrap.PlayerData.money}");
        // Added as the last end handler, so a save that reports 1234 proves that all end handlers
        // finish before the save event is raised.
        bootstrap.GameEndEvent += () => bootstrap.PlayerData.money = 1234f;

        bootstrap.GameRestart(CellblockGame.GameSceneIndex);
        // The new bootstrap is looked for only after further steps, not straight after the restart
        // call.
        host.Step(2);
        host.ThrowIfErrors();

        Assert.Equal(["end", "save, money 1234"], order);
        Assert.True(bootstrap.IsDestroyed);
        var reborn = Bootstrap.Instance;
        Assert.NotNull(reborn);
        Assert.NotSame(bootstrap, reborn);
        Assert.Equal(1234f, reborn.PlayerData.money);
        Assert.Equal(GameStateID.Game, reborn.GetCurrentGamestateID());
    }

    private sealed class StateProbe : RecordingSystem
    {
        /// <summary>
        /// Nullable, so that an OnInit that never ran cannot be mistaken for a state.
        /// </summary>
        public GameStateID? seenInInit;

        public override void OnInit() => seenInInit = Bootstrap.Instance!.GetCurrentGamestateID();
    }

    private sealed class SavesOnInit : RecordingSystem
    {
        public override void OnInit()
        {
            player.money = 42f;
            Bootstrap.Instance!.SaveGame();
        }
    }
}
