using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Demo;

/// <summary>
/// The mouse as a bare thumbstick: press anywhere, drag away from that point, and the drag's direction and
/// length (up to <see cref="Radius"/> pixels) give the push. Screen Y grows downwards, so it is turned to +Y up.
/// </summary>
internal sealed class PointerDrag
{
    public const float Radius = 70f;

    private Vector2 origin;
    private bool dragging;

    public Vector2 Read(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.PointerPressed)
        {
            origin = input.PointerPosition;
            dragging = true;
        }

        if (!input.PointerHeld)
        {
            dragging = false;
            return Vector2.Zero;
        }

        if (!dragging)
        {
            return Vector2.Zero;
        }

        var delta = (input.PointerPosition - origin) / Radius;
        delta.Y = -delta.Y;
        var length = delta.Length();
        return length > 1f ? delta / length : delta;
    }
}
