using System.Collections;
using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// An ordered set of systems that receive lifecycle calls together. Its lists hold only the systems that
/// implement each operation; a state joined into this one runs its own lists before or after these.
/// </summary>
public sealed class GameState
{
    public GameState(GameStateID id, IEnumerable<IGameSystem> systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        ID = id;
        Systems = [.. systems];
        StatesIncludingSubstates = [this];
        data = new Data(Systems);
    }

    public GameStateID ID { get; }

    /// <summary>The states whose lists this state runs, in order; only itself until states are joined in.</summary>
    public GameState[] StatesIncludingSubstates { get; private set; }

    public IGameSystem[] Systems { get; }

    public readonly Data data;

    /// <summary>Runs the one-shot game-start lists of every included state.</summary>
    public void GameStart()
    {
        var states = StatesIncludingSubstates;
        for (var s = 0; s < states.Length; s++)
        {
            var d = states[s].data;
            var list = d.GameStartingSystems;
            d.GameStartingSystems = [];
            for (var i = 0; i < list.Length; i++)
            {
                list[i].OnGameStart();
            }
        }
    }

    /// <summary>Runs the one-shot initialisation lists of every included state.</summary>
    public void Init()
    {
        var states = StatesIncludingSubstates;
        for (var s = 0; s < states.Length; s++)
        {
            var d = states[s].data;
            var list = d.InitingSystems;
            d.InitingSystems = [];
            for (var i = 0; i < list.Length; i++)
            {
                list[i].OnInit();
            }
        }
    }

    /// <summary>Runs the one-shot game-end lists of every included state.</summary>
    public void GameEnd()
    {
        var states = StatesIncludingSubstates;
        for (var s = 0; s < states.Length; s++)
        {
            var d = states[s].data;
            var list = d.GameEndingSystems;
            d.GameEndingSystems = [];
            for (var i = 0; i < list.Length; i++)
            {
                list[i].OnGameEnd();
            }
        }
    }

    /// <summary>Entering this state: the first time initialises, every time runs the own entry list. Joined states are not entered.</summary>
    public void EnterState(GameStateID ID)
    {
        if (ID != this.ID)
        {
            return;
        }

        Init();
        var list = data.StateEnteringSystems;
        for (var i = 0; i < list.Length; i++)
        {
            list[i].OnStateEnter();
        }
    }

    public void ExitState(GameStateID ID)
    {
        if (ID != this.ID)
        {
            return;
        }

        var list = data.StateExitingSystems;
        for (var i = 0; i < list.Length; i++)
        {
            list[i].OnStateExit();
        }
    }

    /// <summary>The frame pass.</summary>
    public void Update()
    {
        var states = StatesIncludingSubstates;
        for (var s = 0; s < states.Length; s++)
        {
            var list = states[s].data.UpdatingSystems;
            for (var i = 0; i < list.Length; i++)
            {
                list[i].OnUpdate();
            }
        }
    }

    /// <summary>The late-frame pass.</summary>
    public void LateUpdate()
    {
        var states = StatesIncludingSubstates;
        for (var s = 0; s < states.Length; s++)
        {
            var list = states[s].data.LateUpdatingSystems;
            for (var i = 0; i < list.Length; i++)
            {
                list[i].OnLateUpdate();
            }
        }
    }

    /// <summary>The fixed-step pass.</summary>
    public void FixedUpdate()
    {
        var states = StatesIncludingSubstates;
        for (var s = 0; s < states.Length; s++)
        {
            var list = states[s].data.FixedUpdatingSystems;
            for (var i = 0; i < list.Length; i++)
            {
                list[i].OnFixedUpdate();
            }
        }
    }

    /// <summary>Runs the lists of other states before and after this one's own. One level deep: their joined states do not come along.</summary>
    public void JoinStates(IEnumerable<GameState> statesInTheBegining, IEnumerable<GameState> statesInTheEnd)
    {
        ArgumentNullException.ThrowIfNull(statesInTheBegining);
        ArgumentNullException.ThrowIfNull(statesInTheEnd);
        StatesIncludingSubstates = [.. statesInTheBegining, .. StatesIncludingSubstates, .. statesInTheEnd];
    }

    public override string ToString() => $"GameState {ID} ({Systems.Length} systems)";

    /// <summary>The nine lifecycle lists of a state's own systems, each in the order of <see cref="Systems"/>.</summary>
    public sealed class Data
    {
        public IGameSystem[] GameStartingSystems = [];
        public IGameSystem[] StateEnteringSystems = [];
        public IGameSystem[] InitingSystems = [];
        public IGameSystem[] UpdatingSystems = [];
        public IGameSystem[] LateUpdatingSystems = [];
        public IGameSystem[] FixedUpdatingSystems = [];

        /// <summary>Filled like the others; nothing ever runs it.</summary>
        public IGameSystem[] TickingSystems = [];
        public IGameSystem[] StateExitingSystems = [];
        public IGameSystem[] GameEndingSystems = [];

        public Data(IGameSystem[] systems)
        {
            ArgumentNullException.ThrowIfNull(systems);
            PrepareCollections(systems);
        }

        /// <summary>
        /// The entry, exit and one-shot lists are filled at once, so the start-up events find them complete;
        /// the per-frame lists wait one loop turn, so the frame in which the game starts reaches no system.
        /// </summary>
        private void PrepareCollections(IGameSystem[] systems)
        {
            GameStartingSystems = Select(systems, SystemOperations.Flags.GameStart);
            StateEnteringSystems = Select(systems, SystemOperations.Flags.StateEnter);
            InitingSystems = Select(systems, SystemOperations.Flags.Init);
            StateExitingSystems = Select(systems, SystemOperations.Flags.StateExit);
            GameEndingSystems = Select(systems, SystemOperations.Flags.GameEnd);
            UpdatingSystems = [];
            LateUpdatingSystems = [];
            FixedUpdatingSystems = [];
            TickingSystems = [];
            GameContext.Current.Routines.Start(FillPerFrameLists(systems));
        }

        private IEnumerator FillPerFrameLists(IGameSystem[] systems)
        {
            yield return null;
            UpdatingSystems = Select(systems, SystemOperations.Flags.Update);
            LateUpdatingSystems = Select(systems, SystemOperations.Flags.LateUpdate);
            FixedUpdatingSystems = Select(systems, SystemOperations.Flags.FixedUpdate);
            TickingSystems = Select(systems, SystemOperations.Flags.CustomTick);
        }

        private static IGameSystem[] Select(IGameSystem[] systems, SystemOperations.Flags operation)
        {
            var selected = new List<IGameSystem>(systems.Length);
            for (var i = 0; i < systems.Length; i++)
            {
                if ((SystemOperations.Of(systems[i]) & operation) != 0)
                {
                    selected.Add(systems[i]);
                }
            }

            return [.. selected];
        }
    }
}
