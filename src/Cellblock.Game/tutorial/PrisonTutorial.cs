using Cellblock.Platform;

/// <summary>
/// The guided tutorial: its system, the marker over the current target, the arrow at the warden's feet, the arrow
/// at the screen's edge that leads to an off-screen target, the hint banner of every step (none for the last), and
/// the pointer over money not yet collected.
/// </summary>
public sealed record PrisonTutorial(TutorialSystem System, Transform Marker, Transform PlayerArrow, TutorEdgeArrowComponent EdgeArrow, IReadOnlyList<Label?> Hints, MoneyMarkerComponent MoneyMarker)
{
    /// <summary>The hint banner of <paramref name="step"/>, or null when the step shows none.</summary>
    public Label? Hint(ETutorState step) => Hints[(int)step];

    /// <summary>The step's entry in the tutorial.</summary>
    public TutorialSystem.TutorStep Step(ETutorState step) => System.tutorSteps[(int)step];
}
