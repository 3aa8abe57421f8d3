using System.Numerics;
using Cellblock.Platform;

/// <summary>A laundry machine whose drum turns and body hums while the stock's production animator is on.</summary>
public sealed class WashingMachineComponent : Component
{
    /// <summary>Degrees per second of a turning drum.</summary>
    public const float DrumSpeed = 360f;

    /// <summary>How far, in metres, the machine's body rocks while it runs.</summary>
    public const float Rock = 0.012f;

    public Animator? animator;
    public Transform? drum;
    public Transform? body;

    private static readonly Quaternion Facing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float angle;

    protected override void Update()
    {
        if (animator == null || drum == null || !animator.Enabled)
        {
            return;
        }

        angle = Rotations.Wrap360(angle + (DrumSpeed * Context.Clock.DeltaTime));
        // Spin about the drum's own axis first, then lay that axis towards the front of the machine.
        drum.LocalRotation = Facing * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
        if (body != null)
        {
            var p = body.LocalPosition;
            p.X = Rock * MathF.Sin(angle * 0.2f);
            body.LocalPosition = p;
        }
    }
}
