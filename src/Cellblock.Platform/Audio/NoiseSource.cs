namespace Cellblock.Platform;

/// <summary>
/// A tiny seeded xorshift generator for the audio code: repeatable noise for synthesis and pitch jitter that
/// allocates nothing. Keep it in a field that is not read-only, so each draw moves it on.
/// </summary>
internal struct NoiseSource
{
    private uint state;

    public NoiseSource(uint seed) => state = seed == 0 ? 1u : seed;

    /// <summary>A uniform value in -1..1.</summary>
    public float NextSigned()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}
