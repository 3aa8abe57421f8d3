/*
 * Checks the random source on repeatability and on the bounds of its ranges. Seeded instances must
 * repeat their draws, while unseeded ones must differ. The range tests use fixed seeds, so their
 * samples are the same on each run and a failure can be reproduced.
 */
namespace Cellblock.Platform.Tests;

public sealed class SharedRandomTests
{
    [Fact]
    public void The_same_seed_repeats_the_same_draws_and_a_reseed_starts_over()
    {
        var a = new SharedRandom(42);
        var b = new SharedRandom(42);
        var first = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            // Integer and float draws alternate, so the two instances must stay in step across
            // both kinds.
            var x = a.Range(0, 1000);
            Assert.Equal(x, b.Range(0, 1000));
            var f = a.Range(-5f, 5f);
            Assert.Equal(f, b.Range(-5f, 5f));
            first.Add(f);
        }

        a.Reseed(42);
        var again = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            // The result is dropped, but the draw is needed to keep the float draws at the same
            // places in the sequence as in the first loop.
            a.Range(0, 1000);
            again.Add(a.Range(-5f, 5f));
        }

        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Any_seed_zero_included_repeats_its_draws(int seed)
    {
        var a = new SharedRandom(seed);
        var b = new SharedRandom(seed);

        Assert.Equal(seed, a.Seed);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(0, 1_000_000)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 1_000_000)));
    }

    [Fact]
    public void Without_a_seed_the_draws_differ_from_run_to_run()
    {
        var a = new SharedRandom();
        var b = new SharedRandom();

        Assert.Null(a.Seed);
        // Fifty draws from a million values make an accidental match practically impossible.
        Assert.NotEqual(Enumerable.Range(0, 50).Select(_ => a.Range(0, 1_000_000)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 1_000_000)));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_range_covers_min_to_max_excluding_max(int min, int max)
    {
        var r = new SharedRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var x = r.Range(min, max);
            Assert.InRange(x, min, max - 1);
            seen.Add(x);
        }

        // For -2 to 2 the values are -2, -1, 0 and 1, so four distinct draws must turn up.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Empty_ranges_give_the_minimum()
    {
        var r = new SharedRandom(7);
        Assert.Equal(4, r.Range(4, 4));
        // A maximum below the minimum also yields the minimum instead of throwing.
        Assert.Equal(4, r.Range(4, 1));
        Assert.Equal(2.5f, r.Range(2.5f, 2.5f));
    }

    [Fact]
    public void Float_range_stays_inside_both_ends_and_reaches_near_each()
    {
        var r = new SharedRandom(11);
        var low = float.MaxValue;
        var high = float.MinValue;
        // Each 0.01 band is 0.5% of the width of 2, so about 100 of the 20000 draws should land in
        // it.
        for (var i = 0; i < 20000; i++)
        {
            var x = r.Range(1f, 3f);
            Assert.InRange(x, 1f, 3f);
            low = Math.Min(low, x);
            high = Math.Max(high, x);
        }

        Assert.True(low < 1.01f, $"lowest draw {low}");
        Assert.True(high > 2.99f, $"highest draw {high}");
    }
}
