namespace Cellblock.Platform;

/// <summary>The one random generator of a run; seedable so that tests and replays repeat.</summary>
public sealed class SharedRandom
{
    private Random random;

    /// <summary>Draws from <paramref name="seed"/>, any integer, 0 as well; without one the draws differ run to run.</summary>
    public SharedRandom(int? seed = null)
    {
        Seed = seed;
        random = seed is { } given ? new Random(given) : new Random();
    }

    /// <summary>The seed the draws come from, or null for an unseeded generator.</summary>
    public int? Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>A uniform integer in [min, max); returns min when max is not above it.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        // NextDouble is in [0, 1); scaling by the next representable value above 1 lets max itself come up.
        var t = random.NextDouble() * (1.0 + 1e-7);
        return (float)Math.Min(max, min + ((max - min) * t));
    }

    /// <summary>A uniform float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
