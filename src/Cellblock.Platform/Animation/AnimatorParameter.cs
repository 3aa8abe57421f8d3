namespace Cellblock.Platform;

/// <summary>One named value of an animator, as a debug view or the renderer may list it.</summary>
public readonly record struct AnimatorParameter(int Hash, string? Name, AnimatorParameterType Type, bool BoolValue, int IntValue, float FloatValue);
