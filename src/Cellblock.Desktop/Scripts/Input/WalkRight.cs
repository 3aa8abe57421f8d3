using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>Holds the right arrow from the start frame on.</summary>
internal sealed class WalkRight : InputScript
{
    protected override void Feed(InputState input, Vector2 screenSize, int frame)
    {
        input.SetPointer(Vector2.Zero, false);
        input.SetKey(Key.Right, frame >= StartFrame);
    }
}
