using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>Lays uniforms for the queue and watches the first prisoners change in the booths.</summary>
internal sealed class IntakeDressing : IntakeMoment
{
    /// <summary>Seconds in a booth: long enough to be caught, short enough that the ring shows its fill.</summary>
    private const float HeldDressing = 40f;

    protected override (int Prisoners, int Uniforms) Intake => (4, 3);

    protected override Vector3 View => new(14f, 0f, -3f);

    protected override void Slow() => Prison.Intake.DressingRoom.timeToDressing = HeldDressing;
}
