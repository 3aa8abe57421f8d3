using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>Goes on from the cards up to hold them half-way dragged to the next one, as a finger would.</summary>
internal sealed class SelectDrag : SelectionMoment
{
    /// <summary>Frames the drag takes, and how far it goes in pages.</summary>
    public const int DragFrames = 24;
    public const float DragPages = 0.45f;

    protected override void Shown(ScrollComponent pager, int frames)
    {
        if (frames < RestFrames)
        {
            return;
        }

        var share = MathF.Min(1f, (frames - RestFrames) / (float)DragFrames);
        var row = pager.rect!;
        row.AnchoredPosition = new Vector2(-DragPages * SelectionBuilder.PagePitch * share, row.AnchoredPosition.Y);
    }
}
