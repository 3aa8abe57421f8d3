namespace Cellblock.Platform;

/// <summary>A pose the renderer knows how to draw, with the length of one cycle (or of the whole move, when it does not loop).</summary>
public sealed record PoseClip(string Name, float Length, bool Loop);
