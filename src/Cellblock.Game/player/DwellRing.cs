using Cellblock.Platform;

/// <summary>
/// The ring of a spot the warden has to stand on before its window opens (a cell or zone to buy, the prisoner
/// selection, a cell's upgrades): it drains from full over the wait and refills quickly once he steps off or
/// closes the window. Every such spot keeps time by this one rule, so they all feel the same.
/// </summary>
public static class DwellRing
{
    /// <summary>How long a drained ring takes to fill up again.</summary>
    public const float RefillTime = 0.3f;

    /// <summary>
    /// Adds a frame of <paramref name="deltaTime"/> to the time <paramref name="waited"/> and shows on
    /// <paramref name="ring"/> what is left of the <paramref name="wait"/>; true once the wait is over, in the
    /// first frame that reaches it. The time is not reset then: the window that opens stops the count.
    /// </summary>
    public static bool Drain(Image ring, ref float waited, float deltaTime, float wait)
    {
        ArgumentNullException.ThrowIfNull(ring);
        waited += deltaTime;
        ring.FillAmount = 1f - (waited / wait);
        return waited >= wait;
    }

    /// <summary>Tweens <paramref name="ring"/> back to full over <see cref="RefillTime"/>.</summary>
    public static Tween Refill(TweenRunner tweens, Image ring)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(ring);
        return tweens.To(ring, () => ring.FillAmount, value => ring.FillAmount = value, 1f, RefillTime);
    }

    /// <summary>
    /// Lets go of the <paramref name="spot"/> being waited on, if there is one: its ring (<paramref name="ringOf"/>)
    /// refills and the spot is cleared; in every case the wait starts afresh. True when a spot was let go, for the
    /// callers that also hide its window.
    /// </summary>
    public static bool Leave<TSpot>(TweenRunner tweens, ref TSpot? spot, ref float waited, Func<TSpot, Image> ringOf)
        where TSpot : class
    {
        ArgumentNullException.ThrowIfNull(ringOf);
        var left = spot;
        if (left != null)
        {
            Refill(tweens, ringOf(left));
            spot = null;
        }

        waited = 0f;
        return left != null;
    }
}
