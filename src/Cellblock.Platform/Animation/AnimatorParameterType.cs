namespace Cellblock.Platform;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    Bool = 0,
    Trigger = 1,
    Int = 2,
    Float = 3,
}
