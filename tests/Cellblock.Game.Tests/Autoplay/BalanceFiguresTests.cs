/*
 * Checks the arithmetic behind a balance run's figures on small hand-made recordings. The first
 * tests take the helpers one at a time: the longest income gap, the most raids in a window and the
 * share of beds occupied. The last two pass whole recordings through BalanceFigures.From and
 * compare the figures and their CSV row, with and without a finished tutorial.
 */
namespace Cellblock.Game.Tests;

/// <summary>The figures a balance run reports are worked out from what the run recorded.</summary>
public sealed class BalanceFiguresTests
{
    /// <summary>
    /// Times outside the range are skipped and both ends count as edges: in the third row 5 is
    /// dropped, leaving 10, 20, 30, 95, 100, whose widest gap is 95 - 30 = 65.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 10.0, 100.0, 90.0)]
    [InlineData(new[] { 50.0 }, 10.0, 100.0, 50.0)]
    [InlineData(new[] { 5.0, 20.0, 30.0, 95.0 }, 10.0, 100.0, 65.0)]
    [InlineData(new[] { 5.0, 12.0, 40.0, 99.0, 150.0 }, 10.0, 100.0, 59.0)]
    [InlineData(new[] { 10.0, 100.0 }, 10.0, 100.0, 90.0)]
    public void The_longest_stretch_without_income_counts_from_the_start_and_to_the_end(double[] times, double from, double end, double longest) =>
        Assert.Equal(longest, BalanceFigures.LongestGap(times, from, end), 6);

    /// <summary>
    /// The window is 300 seconds with its far end left out: 10 and 309.9 fall together, 10 and 310
    /// do not.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0.0, 0)]
    [InlineData(new[] { 10.0, 20.0, 400.0 }, 0.0, 2)]
    [InlineData(new[] { 10.0, 20.0, 309.9, 310.0 }, 0.0, 3)]
    [InlineData(new[] { 10.0, 20.0, 30.0, 600.0 }, 15.0, 2)]
    [InlineData(new[] { 10.0, 20.0, 30.0 }, 100.0, 0)]
    [InlineData(new[] { 0.0, 300.0, 600.0, 900.0 }, 0.0, 1)]
    public void The_most_raids_in_five_minutes_counts_only_those_after_the_guards_were_bought(double[] times, double from, int most) =>
        Assert.Equal(most, BalanceFigures.MostWithin(times, from, BalanceFigures.RaidWindow));

    [Fact]
    public void Beds_occupied_is_the_mean_share_after_the_tutorial_over_samples_with_beds()
    {
        AutoplaySample[] samples =
        [
            new(0, 0, 0, 0, 0, 0),
            new(5, 0, 0, 1, 0, 1),
            new(10, 0, 0, 1, 0, 2),
            new(15, 0, 0, 0, 0, 0),
            new(20, 0, 0, 2, 0, 2),
        ];

        // From time 10 the samples give 1/2 and 2/2; the one without beds is skipped rather than
        // counted as zero.
        Assert.Equal((0.5 + 1.0) / 2, BalanceFigures.Occupied(samples, 10)!.Value, 6);
        Assert.Null(BalanceFigures.Occupied(samples[..1], 0));
    }

    [Fact]
    public void A_run_whose_tutorial_did_not_end_has_no_figures_after_it_and_an_empty_row_for_them()
    {
        var marks = new[] { new AutoplayMark(5, "purchase", "buy_cell_1"), new AutoplayMark(9, "step", "moveToSelectPrisoner"), new AutoplayMark(61.4, "purchase", "stop_raid") };
        var figures = BalanceFigures.From(600, null, null, 3, [], [1.0], [2.0], marks);

        Assert.Null(figures.BedsOccupied);
        Assert.Null(figures.RaidsPerHour);
        // Missing figures leave their columns empty so the later ones keep their place. Only
        // purchases are listed, with 61.4 written as 61.
        Assert.Equal("600,,3,,,,,buy_cell_1@5 stop_raid@61", figures.CsvRow());
    }

    [Fact]
    public void A_finished_tutorial_gives_every_figure_over_the_time_after_it()
    {
        AutoplaySample[] samples = [new(100, 0, 0, 1, 0, 2), new(1900, 0, 0, 2, 0, 2)];
        var figures = BalanceFigures.From(3700, 100, 200, 7, samples, [50.0, 400.0, 3000.0], [150.0, 250.0, 260.0, 2000.0], []);

        // The hour from 100 to 3700 holds four raids, but the window count starts at 200, so it
        // leaves out the raid at 150 and finds two. The longest gap is 3000 - 400.
        Assert.Equal(0.75, figures.BedsOccupied!.Value, 6);
        Assert.Equal(2600, figures.LongestWithoutIncome!.Value, 6);
        Assert.Equal(4.0, figures.RaidsPerHour!.Value, 6);
        Assert.Equal(2, figures.MostRaidsInWindow);
        Assert.Equal("3700,100,7,0.75,2600,4,2,", figures.CsvRow());
    }
}
