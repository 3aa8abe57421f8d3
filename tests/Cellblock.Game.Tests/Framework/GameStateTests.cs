using Tessel;

namespace Cellblock.Game.Tests;

public sealed class GameStateTests : IDisposable
{
    private static readonly GameStateID Shared = (GameStateID)7;
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_state_whose_systems_implement_nothing_has_empty_lists_and_takes_every_call()
    {
        var node = game.AddState(GameStateID.Game);
        game.AddSystem<ImplementsNothing>(node, "idle");
        game.Launch(GameStateID.Game);
        game.AddState(GameStateID.Loading);

        game.Start();
        game.Host.Step(3);
        game.Host.ThrowIfErrors();

        var state = game.Bootstrap.fsm!.GetState(GameStateID.Game);
        var d = state.data;
        Assert.Single(state.Systems);
        IGameSystem[][] lists =
        [
            d.GameStartingSystems, d.StateEnteringSystems, d.InitingSystems, d.UpdatingSystems, d.LateUpdatingSystems,
            d.FixedUpdatingSystems, d.TickingSystems, d.StateExitingSystems, d.GameEndingSystems,
        ];
        Assert.All(lists, Assert.Empty);
        state.ExitState(GameStateID.Game);
        state.GameEnd();
    }

    [Fact]
    public void Each_list_holds_only_the_systems_that_implement_its_operation()
    {
        var node = game.AddState(GameStateID.Game);
        var all = game.AddSystem<AllOperationsA>(node, "all");
        var init = game.AddSystem<InitOnly>(node, "init");
        var update = game.AddSystem<UpdateOnly>(node, "update");
        var inherited = game.AddSystem<InheritsOperations>(node, "inherited");
        game.AddSystem<ImplementsNothing>(node, "idle");
        game.AddState(GameStateID.Loading);
        game.Launch(GameStateID.Game);

        game.Start();
        game.Host.Step();

        var d = game.Bootstrap.fsm!.GetState(GameStateID.Game).data;
        Assert.Equal<IGameSystem>([all, update, inherited], d.UpdatingSystems);
        Assert.Equal<IGameSystem>([all, inherited], d.StateEnteringSystems);
        Assert.Equal<IGameSystem>([all, inherited], d.TickingSystems);
        Assert.Equal<IGameSystem>([all, inherited], d.GameEndingSystems);

        // The one-shot lists have run and are empty now.
        Assert.Empty(d.InitingSystems);
        Assert.Equal(["all.OnInit", "init.OnInit", "inherited.OnInit"], game.Journal.Matching(".OnInit"));
    }

    [Fact]
    public void One_shot_lists_run_once_and_reentering_runs_exit_then_entry_without_init()
    {
        var node = game.AddState(GameStateID.Game);
        game.AddSystem<AllOperationsA>(node, "a");
        game.AddState(GameStateID.Loading);
        game.Launch(GameStateID.Game);
        game.Start();
        game.Journal.Entries.Clear();

        game.Bootstrap.ChangeGameState(GameStateID.Game);
        var state = game.Bootstrap.currentState!;
        state.GameStart();
        state.Init();
        state.GameEnd();
        state.GameEnd();

        Assert.Equal(["a.OnStateExit", "a.OnStateEnter", "a.OnGameEnd"], game.Journal.Entries);
    }

    [Fact]
    public void A_system_of_a_state_joined_into_two_states_is_initialised_once()
    {
        var shared = game.AddState(Shared);
        game.AddSystem<AllOperationsA>(shared, "shared");
        var loading = game.AddState(GameStateID.Loading, join: true, end: [Shared]);
        game.AddSystem<InitOnly>(loading, "loading");
        var play = game.AddState(GameStateID.Game, join: true, begin: [Shared]);
        game.AddSystem<AllOperationsB>(play, "game");

        game.Start();

        Assert.Equal(["loading.OnInit", "shared.OnInit", "game.OnInit"], game.Journal.Matching(".OnInit"));

        // Joined states are run but not entered.
        Assert.Equal(["game.OnStateEnter"], game.Journal.Matching(".OnStateEnter"));
    }

    [Fact]
    public void A_state_joined_at_the_beginning_updates_before_the_own_systems_every_frame()
    {
        var shared = game.AddState(Shared);
        game.AddSystem<AllOperationsA>(shared, "shared");
        var play = game.AddState(GameStateID.Game, join: true, begin: [Shared]);
        game.AddSystem<AllOperationsB>(play, "game");
        var tail = game.AddState((GameStateID)8, join: true, begin: [GameStateID.Game]);
        game.AddSystem<AllOperationsC>(tail, "tail");
        game.AddState(GameStateID.Loading);
        game.Launch(GameStateID.Game);

        game.Start();
        game.Host.Step(2);
        game.Journal.Entries.Clear();
        game.Host.Step();

        // The tail state joins Game at its beginning, but Game is current, so the tail never runs; nor does Shared come along into the tail.
        Assert.Equal(["shared.OnFixedUpdate", "game.OnFixedUpdate", "shared.OnUpdate", "game.OnUpdate", "shared.OnLateUpdate", "game.OnLateUpdate"], game.Journal.Entries);
        Assert.Equal(
            [GameStateID.Game, (GameStateID)8],
            Array.ConvertAll(game.Bootstrap.fsm!.GetState((GameStateID)8).StatesIncludingSubstates, s => s.ID));
    }

    [Fact]
    public void Collection_skips_switched_off_subtrees_takes_one_system_per_node_and_descends_into_nested_states()
    {
        var play = game.AddState(GameStateID.Game);
        var first = game.AddSystem<AllOperationsA>(play, "first");
        first.SceneObject.AddComponent<InitOnly>().journal = game.Journal;
        var off = play.AddChild("off");
        off.SetActive(false);
        off.AddChild("hidden").AddComponent<UpdateOnly>();
        game.AddSystem<ImplementsNothing>(play, "switched off").Enabled = false;
        var nested = game.AddState(GameStateID.Loading, parent: play);
        var inner = game.AddSystem<AllOperationsB>(nested, "inner");
        game.Launch(GameStateID.Loading, GameStateID.Game);

        game.Start();

        var states = game.Bootstrap.fsm!;
        Assert.Equal<IGameSystem>([first, inner], states.GetState(GameStateID.Game).Systems);
        Assert.Equal<IGameSystem>([inner], states.GetState(GameStateID.Loading).Systems);
        Assert.Equal(3, game.Bootstrap.systems.Count);
        Assert.Equal(["AllOperationsA", "AllOperationsB"], play.GetComponent<GameStateComponent>()!.systemNames);

        // The nested system belongs to both states and each of them initialises it.
        Assert.Equal(["inner.OnInit", "first.OnInit", "inner.OnInit"], game.Journal.Matching(".OnInit"));
    }

    [Fact]
    public void OnCustomTick_is_never_called()
    {
        var play = game.AddState(GameStateID.Game);
        game.AddSystem<AllOperationsA>(play, "a");
        game.AddState(GameStateID.Loading);

        game.Start();
        game.Host.RunFor(2f);

        Assert.NotEmpty(game.Journal.Matching(".OnUpdate"));
        Assert.Empty(game.Journal.Matching(".OnCustomTick"));
    }

    [Fact]
    public void An_overloaded_lifecycle_name_stops_the_start_up()
    {
        var play = game.AddState(GameStateID.Game);
        game.AddSystem<OverloadsInit>(play, "overloaded");
        game.AddState(GameStateID.Loading);

        game.Host.Step();

        Assert.IsType<System.Reflection.AmbiguousMatchException>(Assert.Single(game.Host.Errors));
        Assert.Null(game.Bootstrap.currentState);
    }

    [Fact]
    public void The_state_machine_keeps_the_first_registration_and_raises_no_exit_on_the_first_change()
    {
        var fsm = new FSMProcessor<GameStateID, string>();
        var events = new List<string>();
        fsm.OnStateEnter += id => events.Add($"enter {id}");
        fsm.OnStateExit += id => events.Add($"exit {id}");
        fsm.AddState(GameStateID.Game, "first");
        fsm.AddState(GameStateID.Game, "second");
        fsm.AddState(GameStateID.Loading, "loading");

        Assert.Null(fsm.CurrentState);
        Assert.Equal(default, fsm.CurrentStateKey);
        fsm.ChangeState(GameStateID.Game);
        fsm.ChangeState(GameStateID.Loading);

        Assert.Equal(["first", "loading"], fsm.GetAllStates());
        Assert.Equal(["enter Game", "exit Game", "enter Loading"], events);
        Assert.Equal("loading", fsm.CurrentState);

        // An unknown key fails after the exit, leaving the current state as it was.
        Assert.Throws<KeyNotFoundException>(() => fsm.ChangeState((GameStateID)5));
        Assert.Equal("loading", fsm.CurrentState);
        Assert.Equal("exit Loading", events[^1]);
    }

#if DEBUG
    [Fact]
    public void A_state_change_is_logged_in_a_development_build()
    {
        game.AddState(GameStateID.Loading);
        game.AddState(GameStateID.Game);

        game.Start();

        var log = (Cellblock.Platform.MemoryLogSink)game.Context.Log;
        Assert.True(log.Contains("State changed to <color=orange>Loading</color>"));
        Assert.True(log.Contains("State changed to <color=orange>Game</color>"));
    }
#else
    [Fact]
    public void A_state_change_is_not_logged_in_a_release_build()
    {
        game.AddState(GameStateID.Loading);
        game.AddState(GameStateID.Game);

        game.Start();

        Assert.False(((Cellblock.Platform.MemoryLogSink)game.Context.Log).Contains("State changed"));
    }
#endif
}
