using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>Accepts five prisoners and shows them queueing at the empty clothes table.</summary>
internal sealed class IntakeQueue : IntakeMoment
{
    protected override (int Prisoners, int Uniforms) Intake => (5, 0);

    protected override Vector3 View => new(1.5f, 0f, -3f);
}
