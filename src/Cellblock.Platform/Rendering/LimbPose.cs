using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Where a primitive-built character's limbs point at one moment of a pose, as local Euler angles in degrees
/// for each joint: arms and legs swing forward with a negative X angle and away from the body with a positive
/// Z angle on either side (the rig mirrors Z for the left limbs), and the body leans forward with a positive
/// X angle. Each pose of <see cref="PoseTable.Characters"/> is a small formula of its cycle phase.
/// </summary>
public readonly record struct LimbPose(Vector3 LeftArm, Vector3 RightArm, Vector3 LeftLeg, Vector3 RightLeg, Vector3 Body)
{
    /// <summary>Arms held forward under a carried pile.</summary>
    public static readonly Vector3 CarryArm = new(-75f, 0f, 6f);

    public const float WalkSwing = 35f;
    public const float RunSwing = 58f;

    public static LimbPose Rest => default;

    /// <summary>The pose named <paramref name="pose"/> at <paramref name="phase"/> (0..1 through its cycle); unknown poses stand at rest.</summary>
    public static LimbPose For(string pose, float phase)
    {
        var wave = MathF.Sin(phase * MathF.Tau);
        switch (pose)
        {
            case "Walk":
                return Swing(wave * WalkSwing, 0f);
            case "Run":
                return Swing(wave * RunSwing, 12f) with { LeftArm = new(-wave * RunSwing, 0f, 0f), RightArm = new(wave * RunSwing, 0f, 0f) };
            case "Idle":
                return new LimbPose(new(wave * 3f, 0f, 3f), new(-wave * 3f, 0f, 3f), default, default, default);
            case "Cheer":
                {
                    var up = 150f + (wave * 20f);
                    return new LimbPose(new(0f, 0f, up), new(0f, 0f, up), default, default, default);
                }

            case "HandsUp":
                return new LimbPose(new(-170f, 0f, 8f + (wave * 3f)), new(-170f, 0f, 8f + (wave * 3f)), default, default, default);
            case "Clean":
                {
                    var scrub = wave * 18f;
                    return new LimbPose(new(-60f + scrub, 0f, 0f), new(-60f - scrub, 0f, 0f), default, default, new(15f, 0f, 0f));
                }

            case "SitIdle":
                return new LimbPose(new(-25f, 0f, 4f), new(-25f, 0f, 4f), new(-90f, 0f, 0f), new(-90f, 0f, 0f), default);
            case "RaidStance":
                return new LimbPose(new(-80f, 0f, -12f), new(-80f, 0f, -12f), new(0f, 0f, 9f), new(0f, 0f, 9f), new(8f + (wave * 2f), 0f, 0f));
            case "Strong":
                {
                    var flex = 90f + (wave * 10f);
                    return new LimbPose(new(0f, 0f, flex), new(0f, 0f, flex), new(0f, 0f, 6f), new(0f, 0f, 6f), default);
                }

            default:
                return Rest;
        }
    }

    /// <summary>The pose an animator shows now: its pose faded in over the previous one, with the carry overlay on top.</summary>
    public static LimbPose From(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var pose = For(animator.Pose, animator.NormalizedTime);
        var previous = animator.PreviousPose;
        if (previous != null)
        {
            pose = Lerp(For(previous, animator.PreviousNormalizedTime), pose, animator.BlendWeight);
        }

        if (animator.IsCarrying)
        {
            pose = pose with { LeftArm = CarryArm, RightArm = CarryArm };
        }

        return pose;
    }

    public static LimbPose Lerp(LimbPose a, LimbPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new LimbPose(
            Vector3.Lerp(a.LeftArm, b.LeftArm, t),
            Vector3.Lerp(a.RightArm, b.RightArm, t),
            Vector3.Lerp(a.LeftLeg, b.LeftLeg, t),
            Vector3.Lerp(a.RightLeg, b.RightLeg, t),
            Vector3.Lerp(a.Body, b.Body, t));
    }

    /// <summary>Arms and legs swinging in opposition, as in a stride; the body leans by <paramref name="lean"/>.</summary>
    private static LimbPose Swing(float degrees, float lean) =>
        new(new(degrees, 0f, 0f), new(-degrees, 0f, 0f), new(-degrees, 0f, 0f), new(degrees, 0f, 0f), new(lean, 0f, 0f));
}
