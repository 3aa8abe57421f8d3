using System.Numerics;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// A new game set at a step of the tutorial, for its marker, arrows and hints: the moment sets the game up as
/// that step finds it, and the warden walks slowly to where the step is seen best.
/// </summary>
internal abstract class TutorialMoment : GameMoment
{
    private WardenWalk? walk;
    private Vector3 goal;

    protected PlayerData Record => Bootstrap.PlayerData;

    protected override void Start()
    {
        walk = new WardenWalk(Warden, WardenWalk.Speed * 0.5f);
        goal = SetUp();
    }

    /// <summary>Sets the game up at the moment's step; returns where the warden walks to.</summary>
    protected abstract Vector3 SetUp();

    /// <summary>Moves the tutorial to <paramref name="step"/> and has it show that step.</summary>
    protected void GoTo(ETutorState step)
    {
        Record.tutorState = step;
        Context.Signals.Get<TutorSignal>().Dispatch();
    }

    /// <summary>Stands the warden at <paramref name="at"/>.</summary>
    protected Vector3 Place(Vector3 at)
    {
        Warden.Transform.Position = at;
        return at;
    }

    protected override void FixedUpdate() => walk?.StepTo(goal, FixedStep);
}
