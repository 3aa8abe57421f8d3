using System.Collections.Concurrent;
using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Where a primitive-built character's limbs point at one moment of a pose, as local Euler angles in degrees
/// for each joint: arms and legs swing forward with a negative X angle and away from the body with a positive
/// Z angle on either side (the rig mirrors Z for the left limbs), and the body leans forward with a positive
/// X angle. Each pose is a small formula of its cycle phase: standing and walking are the engine's own, and a
/// game registers the formulas of its other poses (<see cref="Register"/>) when it starts.
/// </summary>
public readonly record struct LimbPose(Vector3 LeftArm, Vector3 RightArm, Vector3 LeftLeg, Vector3 RightLeg, Vector3 Body)
{
    /// <summary>Arms held forward under a carried pile.</summary>
    public static readonly Vector3 CarryArm = new(-75f, 0f, 6f);

    public const float WalkSwing = 35f;

    public static LimbPose Rest => default;

    private static readonly ConcurrentDictionary<string, Func<float, LimbPose>> Formulas = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes <paramref name="pose"/> take the limbs <paramref name="formula"/> gives for a phase (0..1 through its
    /// cycle). Registering a pose again replaces its formula.
    /// </summary>
    public static void Register(string pose, Func<float, LimbPose> formula)
    {
        ArgumentNullException.ThrowIfNull(pose);
        ArgumentNullException.ThrowIfNull(formula);
        Formulas[pose] = formula;
    }

    /// <summary>The sine of a phase through its cycle, the wave every formula moves with.</summary>
    public static float Wave(float phase) => MathF.Sin(phase * MathF.Tau);

    /// <summary>The pose named <paramref name="pose"/> at <paramref name="phase"/> (0..1 through its cycle); unknown poses stand at rest.</summary>
    public static LimbPose For(string pose, float phase)
    {
        if (Formulas.TryGetValue(pose, out var formula))
        {
            return formula(phase);
        }

        var wave = Wave(phase);
        return pose switch
        {
            "Walk" => Swing(wave * WalkSwing, 0f),
            "Idle" => new LimbPose(new(wave * 3f, 0f, 3f), new(-wave * 3f, 0f, 3f), default, default, default),
            _ => Rest,
        };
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
    public static LimbPose Swing(float degrees, float lean) =>
        new(new(degrees, 0f, 0f), new(-degrees, 0f, 0f), new(-degrees, 0f, 0f), new(degrees, 0f, 0f), new(lean, 0f, 0f));
}
