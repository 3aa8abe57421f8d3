namespace Cellblock.Platform;

/// <summary>Where in a loop turn a stage plugs in (physics, navigation, effects and the like).</summary>
public enum LoopPhase
{
    /// <summary>Inside each fixed step, after the fixed hooks: physics moves, then trigger contacts.</summary>
    FixedStep = 0,

    /// <summary>After the frame hooks, before routines resume: navigation agents walk here.</summary>
    AfterUpdate = 1,

    /// <summary>After tweens, before the late-frame hooks.</summary>
    AfterTweens = 2,

    /// <summary>After the late-frame hooks: effect simulation and other end-of-frame work.</summary>
    EndOfFrame = 3,
}

/// <summary>A piece of engine work that runs at one point of every loop turn.</summary>
public interface ILoopStage
{
    void Run(GameClock clock);
}

/// <summary>
/// One turn of the loop (<see cref="Tick"/>), in this order, which the game's rules depend on:
/// <list type="number">
/// <item>the frame delta is clamped to <see cref="GameClock.MaxDeltaTime"/> and game time advances;</item>
/// <item>pending Start hooks run;</item>
/// <item>fixed steps of <see cref="GameClock.FixedDeltaTime"/> while the accumulator holds one, at most
/// <see cref="GameClock.MaxFixedStepsPerFrame"/>: the fixed hooks, then the <see cref="LoopPhase.FixedStep"/> stages (physics);</item>
/// <item>pending Start hooks again (for objects made in a fixed step), then the frame hooks;</item>
/// <item>the <see cref="LoopPhase.AfterUpdate"/> stages;</item>
/// <item>timed routines and awaited delays that are due, and yields to this turn, resume;</item>
/// <item>tweens advance and fire their callbacks;</item>
/// <item>the <see cref="LoopPhase.AfterTweens"/> stages, then the late-frame hooks, then the <see cref="LoopPhase.EndOfFrame"/> stages.</item>
/// </list>
/// A host may also split a turn in two, <see cref="BeginTurn"/> (the first two steps) and <see cref="FinishTurn"/>
/// (the rest): a window begins its first turn on the worker that built the scene, while the window opens, so the
/// scene's Start hooks are done by the time the first frame is drawn.
/// </summary>
public sealed class GameLoop
{
    private readonly GameContext context;
    private readonly List<ILoopStage>[] stages = [[], [], [], []];
    private double accumulator;
    private bool turnBegun;

    internal GameLoop(GameContext context) => this.context = context;

    /// <summary>Per-frame hooks of the game's own that are not components (the bootstrap's forwarding uses components).</summary>
    public void AddStage(LoopPhase phase, ILoopStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var list = stages[(int)phase];
        if (!list.Contains(stage))
        {
            list.Add(stage);
        }
    }

    public void RemoveStage(LoopPhase phase, ILoopStage stage) => stages[(int)phase].Remove(stage);

    /// <summary>True between <see cref="BeginTurn"/> and <see cref="FinishTurn"/>.</summary>
    public bool TurnBegun => turnBegun;

    /// <summary>Runs one turn with a real frame delta in seconds.</summary>
    public void Tick(float frameDelta)
    {
        BeginTurn(frameDelta);
        FinishTurn();
    }

    /// <summary>
    /// The start of a turn with a real frame delta in seconds: game time advances and pending Start hooks run.
    /// <see cref="FinishTurn"/> runs the rest; between the two the turn is exactly as far as inside <see cref="Tick"/>.
    /// </summary>
    public void BeginTurn(float frameDelta)
    {
        if (turnBegun)
        {
            throw new InvalidOperationException("A turn is already begun; finish it before beginning another.");
        }

        turnBegun = true;
        var clock = context.Clock;
        var dt = Math.Clamp(frameDelta, 0f, GameClock.MaxDeltaTime);
        clock.FrameDeltaTime = dt;
        clock.DeltaTime = dt;
        clock.Time += dt;
        clock.FrameCount++;

        context.Scene.RunPendingStarts();
    }

    /// <summary>The rest of the turn <see cref="BeginTurn"/> began: fixed steps, frame hooks, routines, tweens and late hooks.</summary>
    public void FinishTurn()
    {
        if (!turnBegun)
        {
            throw new InvalidOperationException("No turn is begun; call BeginTurn first.");
        }

        turnBegun = false;
        var clock = context.Clock;
        var scene = context.Scene;
        var dt = clock.FrameDeltaTime;
        accumulator += dt;
        var fixedDt = clock.FixedDeltaTime;
        var steps = 0;

        // A small tolerance keeps 0.02-second frames from drifting into an occasional skipped step.
        while (accumulator + 1e-7 >= fixedDt && steps < GameClock.MaxFixedStepsPerFrame)
        {
            accumulator -= fixedDt;
            steps++;
            clock.InFixedStep = true;
            clock.DeltaTime = fixedDt;
            clock.FixedTime += fixedDt;
            clock.FixedStepCount++;
            scene.RunFixedUpdate();
            RunStages(LoopPhase.FixedStep);
            clock.InFixedStep = false;
            clock.DeltaTime = dt;
        }

        if (steps == GameClock.MaxFixedStepsPerFrame && accumulator >= fixedDt)
        {
            accumulator %= fixedDt;
        }

        scene.RunPendingStarts();
        scene.RunUpdate();
        RunStages(LoopPhase.AfterUpdate);
        context.Routines.Resume();
        context.SyncContext.RunPending();
        context.Tweens.Update(dt);
        RunStages(LoopPhase.AfterTweens);
        scene.RunLateUpdate();
        RunStages(LoopPhase.EndOfFrame);
    }

    private void RunStages(LoopPhase phase)
    {
        var list = stages[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run(context.Clock);
            }
            catch (Exception ex)
            {
                context.ReportError(ex, $"{list[i].GetType().Name} ({phase})");
            }
        }
    }
}
