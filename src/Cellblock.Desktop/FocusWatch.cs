namespace Cellblock.Desktop;

/// <summary>
/// Tells when the window went into the background: it lost the focus it had, or it was minimised. A window that
/// never had focus (under a virtual display without a window manager, say) does not count as losing it, and runs
/// that step fixed frames for screenshots never pause this way.
/// </summary>
internal sealed class FocusWatch(bool pausesAtAll)
{
    private bool hadFocus;
    private bool wasMinimised;

    /// <summary>Whether this frame's focus and minimised state mean the game should pause now.</summary>
    public bool ShouldPause(bool focused, bool minimised)
    {
        var lostFocus = hadFocus && !focused;
        var justMinimised = minimised && !wasMinimised;
        hadFocus = focused;
        wasMinimised = minimised;
        return pausesAtAll && (lostFocus || justMinimised);
    }
}
