/*
 * Turns each GameStateComponent in the scene into a GameState and leaves the finished state
 * machine and the launch order on the Bootstrap. Process creates the states, has InitializeFSM
 * register and subscribe them, then has HandleSharedStates join them. The fsm field carries the
 * machine between these steps, so InitializeFSM must run before the other two helpers that read
 * it.
 */
using Cellblock.Platform;

namespace Tessel;

/// <summary>Builds the game states from the scene's descriptions, the state machine and the launch order.</summary>
public sealed class GameStateInstaller : Installer
{
    public bool useArray;
    public GameStateID firstGameState;
    public GameStateID[] gameStatesOrder = [];
    public FSMProcessor<GameStateID, GameState>? fsm;

    public override int Order => 1;

    public override void Process()
    {
        var bootstrap = Bootstrap.Of(this);
        // Both branches build a new array, so later edits to gameStatesOrder do not reach the
        // bootstrap.
        GameStateID[] launchOrder = useArray ? [.. gameStatesOrder] : [firstGameState];

        var setupers = Scene.FindAll<GameStateComponent>();
        var statesDictionary = new Dictionary<GameStateID, GameState>();
        for (var i = 0; i < setupers.Count; i++)
        {
            var setuper = setupers[i];
            if (!statesDictionary.TryAdd(setuper.ID, setuper.CreateState()))
            {
                throw new InvalidOperationException($"Two game state descriptions have the ID {setuper.ID} ('{setuper.SceneObject.Name}').");
            }
        }

        InitializeFSM(setupers, statesDictionary);
        // Joining waits until all states are registered, because a description may name a state
        // that comes later in the list.
        HandleSharedStates(setupers);
        bootstrap.launchStates = launchOrder;
        bootstrap.fsm = fsm;
    }

    public void InitializeFSM(List<GameStateComponent> setupers, Dictionary<GameStateID, GameState> statesDictionary)
    {
        ArgumentNullException.ThrowIfNull(setupers);
        ArgumentNullException.ThrowIfNull(statesDictionary);
        fsm = new FSMProcessor<GameStateID, GameState>();
        for (var i = 0; i < setupers.Count; i++)
        {
            var state = statesDictionary[setupers[i].ID];
            fsm.AddState(setupers[i].ID, state);
            SubscribeStateToEvents(state);
        }
    }

    public void SubscribeStateToEvents(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var bootstrap = Bootstrap.Of(this);
        // Every state hears every change; EnterState and ExitState return early unless the key is
        // their own ID.
        fsm!.OnStateEnter += state.EnterState;
        fsm.OnStateExit += state.ExitState;
        bootstrap.GameStartEvent += state.GameStart;
        bootstrap.GameEndEvent += state.GameEnd;
    }

    public void HandleSharedStates(List<GameStateComponent> setupers)
    {
        ArgumentNullException.ThrowIfNull(setupers);
        for (var i = 0; i < setupers.Count; i++)
        {
            var setuper = setupers[i];
            if (!setuper.UseAdditionalStates)
            {
                continue;
            }

            var state = fsm!.GetState(setuper.ID);
            // With A at the beginning and B at the end, state S runs A, S, B.
            state.JoinStates(Lookup(setuper.AdditionalStatesInTheBegining), Lookup(setuper.AdditionalStatesInTheEnd));
        }
    }

    /// <summary>
    /// Keeps the order and repeats of the IDs; an unregistered one throws KeyNotFoundException from
    /// GetState.
    /// </summary>
    private List<GameState> Lookup(GameStateID[] ids)
    {
        var found = new List<GameState>(ids.Length);
        for (var i = 0; i < ids.Length; i++)
        {
            found.Add(fsm!.GetState(ids[i]));
        }

        return found;
    }
}
