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
/// </summary>
public sealed class GameLoop
{
    private readonly GameContext context;
    private readonly List<ILoopStage>[] stages = [[], [], [], []];
    private double accumulator;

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

    /// <summary>
    /// While set, game time stands still: every turn runs with no time passing, so nothing moves, no fixed step
    /// runs, and routines, delays and tweens wait, while the frame hooks (the UI's routing, a pause menu's own
    /// keys) still run every turn.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Runs one turn with a real frame delta in seconds (none while <see cref="Paused"/>).</summary>
    public void Tick(float frameDelta)
    {
        var clock = context.Clock;
        var scene = context.Scene;
        var dt = Paused ? 0f : Math.Clamp(frameDelta, 0f, GameClock.MaxDeltaTime);
        clock.FrameDeltaTime = dt;
        clock.DeltaTime = dt;
        clock.Time += dt;
        clock.FrameCount++;

        scene.RunPendingStarts();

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
