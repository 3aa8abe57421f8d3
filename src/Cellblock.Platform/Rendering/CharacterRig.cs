using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// The joints of a character built from primitives: each limb hangs from an empty joint object, so turning
/// the joint swings the limb about its shoulder or hip. The renderer poses the joints from the character's
/// <see cref="Animator"/> (on the same object unless set) just before drawing; every joint is optional.
/// </summary>
public sealed class CharacterRig : Component
{
    private Animator? animator;

    public Transform? LeftArm { get; set; }

    public Transform? RightArm { get; set; }

    public Transform? LeftLeg { get; set; }

    public Transform? RightLeg { get; set; }

    /// <summary>The upper body (and the head on it), leaning about the hips.</summary>
    public Transform? Body { get; set; }

    /// <summary>The animator the pose comes from; the one on this object when not set.</summary>
    public Animator? Animator
    {
        get => animator ??= GetComponent<Animator>();
        set => animator = value;
    }

    /// <summary>
    /// Turns the joints to the animator's current pose (a paused animator holds its pose); without an animator
    /// the character stands at rest.
    /// </summary>
    public void ApplyPose()
    {
        var a = Animator;
        Apply(a != null && !a.IsDestroyed ? LimbPose.From(a) : LimbPose.Rest);
    }

    public void Apply(LimbPose pose)
    {
        Set(LeftArm, pose.LeftArm, mirror: true);
        Set(RightArm, pose.RightArm, mirror: false);
        Set(LeftLeg, pose.LeftLeg, mirror: true);
        Set(RightLeg, pose.RightLeg, mirror: false);
        Set(Body, pose.Body, mirror: false);
    }

    private static void Set(Transform? joint, Vector3 euler, bool mirror)
    {
        if (joint != null)
        {
            // Z turns a hanging limb towards +X: away from the body on the right, into it on the left.
            joint.LocalRotation = Rotations.Euler(euler.X, euler.Y, mirror ? -euler.Z : euler.Z);
        }
    }
}
