using System.Numerics;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>Sends three prisoners through the intake and watches them stroll in the first cell.</summary>
internal sealed class IntakeCell : IntakeMoment
{
    /// <summary>Seconds of a sentence, so the rings show how far along each prisoner is.</summary>
    private const float HeldSentence = 90f;

    protected override (int Prisoners, int Uniforms) Intake => (3, 3);

    protected override Vector3 View => PrisonMap.CellCenter(0) + new Vector3(2.2f, 0f, 1.6f);

    protected override void Slow() => Bootstrap.config!.timeOfImprisonment = HeldSentence;
}
