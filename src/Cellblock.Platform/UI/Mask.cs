namespace Cellblock.Platform;

/// <summary>Clips this element's children to its rectangle, for drawing and for the pointer: a scroll view's viewport.</summary>
public sealed class Mask : Component
{
}
