namespace Cellblock.Platform;

/// <summary>What a pooled tween drives; one pool serves them all.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    Scale,
    PunchPosition,
    PunchScale,
    ShakePosition,
    ShakeRotation,
    Float,
    FloatProperty,
    Vector2Property,
    Vector3Property,
    ColorProperty,
    Sequence,
}
