using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Tweens of a transform's position, rotation and scale, and its punches and shakes. Each targets the
/// transform, so <see cref="KillTweens"/> stops them all; each runs on the runner of the transform's own game.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Swings of a punch or shakes per second unless a caller asks otherwise.</summary>
    public const int DefaultVibrato = 10;

    /// <summary>How far a shake turns, in degrees, between one swing and the next beyond going straight back.</summary>
    public const float DefaultShakeRandomness = 90f;

    /// <summary>Moves the world position to <paramref name="endValue"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        Toward(transform, TweenKind.Position, endValue, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        Toward(transform, TweenKind.LocalPosition, endValue, duration);

    /// <summary>Turns the world rotation to <paramref name="endValue"/> the short way round.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion endValue, float duration) =>
        TurnTo(transform, TweenKind.Rotation, endValue, duration);

    /// <summary>Turns the world rotation to the Euler angles (degrees) the short way round.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerAngles, float duration) =>
        transform.TweenRotation(Rotations.Euler(eulerAngles), duration);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion endValue, float duration) =>
        TurnTo(transform, TweenKind.LocalRotation, endValue, duration);

    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerAngles, float duration) =>
        transform.TweenLocalRotation(Rotations.Euler(eulerAngles), duration);

    /// <summary>Scales the local scale to <paramref name="endValue"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Toward(transform, TweenKind.Scale, endValue, duration);

    public static Tween TweenScale(this Transform transform, float endValue, float duration) =>
        transform.TweenScale(new Vector3(endValue), duration);

    /// <summary>
    /// Knocks the local position along <paramref name="punch"/> and lets it spring back, swinging
    /// <paramref name="vibrato"/> times per second with ever smaller swings; it ends exactly where it began.
    /// <paramref name="elasticity"/> (0..1) is how far the swings go back past the start.
    /// </summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = DefaultVibrato, float elasticity = 1f) =>
        Punch(transform, TweenKind.PunchPosition, punch, duration, vibrato, elasticity);

    /// <summary>Knocks the local scale by <paramref name="punch"/> and lets it spring back, as <see cref="TweenPunchPosition"/>.</summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = DefaultVibrato, float elasticity = 1f) =>
        Punch(transform, TweenKind.PunchScale, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> on every axis, changing direction
    /// <paramref name="vibrato"/> times per second; the path comes from the game's shared random, so a seeded
    /// run repeats it. It ends exactly where it began.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = DefaultVibrato, float randomness = DefaultShakeRandomness, bool fadeOut = true) =>
        transform.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis (0 keeps an axis still).</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = DefaultVibrato, float randomness = DefaultShakeRandomness, bool fadeOut = true) =>
        Shake(transform, TweenKind.ShakePosition, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about every axis.</summary>
    public static Tween TweenShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = DefaultVibrato, float randomness = DefaultShakeRandomness, bool fadeOut = true) =>
        transform.TweenShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per Euler axis.</summary>
    public static Tween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = DefaultVibrato, float randomness = DefaultShakeRandomness, bool fadeOut = true) =>
        Shake(transform, TweenKind.ShakeRotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Stops every tween and sequence targeting this transform; returns how many. See <see cref="TweenRunner.Kill(object, bool)"/>.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Runner(transform).Kill(transform, complete);

    public static bool IsTweening(this Transform transform) => Runner(transform).IsTweening(transform);

    private static TweenRunner Runner(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Scene.Context.Tweens;
    }

    private static Tween Toward(Transform transform, TweenKind kind, Vector3 endValue, float duration)
    {
        var t = Runner(transform).Create(kind, transform, duration);
        t.Core!.To = new Vector4(endValue, 0f);
        return t;
    }

    private static Tween TurnTo(Transform transform, TweenKind kind, Quaternion endValue, float duration)
    {
        var t = Runner(transform).Create(kind, transform, duration);
        t.Core!.ToRotation = Quaternion.Normalize(endValue);
        return t;
    }

    private static Tween Punch(Transform transform, TweenKind kind, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = Runner(transform).Create(kind, transform, duration);
        var core = t.Core!;
        core.Amount = punch;
        core.Vibrato = vibrato;
        core.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return t;
    }

    private static Tween Shake(Transform transform, TweenKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var t = Runner(transform).Create(kind, transform, duration);
        var core = t.Core!;
        core.Amount = strength;
        core.Vibrato = vibrato;
        core.Randomness = randomness;
        core.FadeOut = fadeOut;
        return t;
    }
}
