namespace Cellblock.Desktop.Scripts;

/// <summary>Goes on from the cards up to turn one page, as the right arrow does, so the cards glide onto the second one.</summary>
internal sealed class SelectSwipe : SelectionMoment
{
    protected override void Shown(ScrollComponent pager, int frames)
    {
        if (frames == RestFrames)
        {
            pager.TurnPage(1);
        }
    }
}
