using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Demo;

/// <summary>One push from every way the player can steer: keys, gamepad stick and a drag, capped at full length.</summary>
internal static class MoveInput
{
    public static Vector2 Combine(InputState input, Vector2 drag)
    {
        ArgumentNullException.ThrowIfNull(input);
        var keys = input.KeyboardAxes;
        if (keys.LengthSquared() > 1f)
        {
            keys = Vector2.Normalize(keys);
        }

        var push = keys + input.GamepadStick + drag;
        var length = push.Length();
        return length > 1f ? push / length : push;
    }
}
