namespace Cellblock.Desktop.Rendering;

/// <summary>How a frame is drawn: whether its edges are smoothed, and the share of the window's width and height the scene is drawn at.</summary>
internal readonly record struct RenderQuality(bool SmoothEdges, float Scale)
{
    public static RenderQuality Default => new(true, 1f);
}
