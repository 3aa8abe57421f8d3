using System.Globalization;
using System.Text;

/// <summary>
/// How well a played game went, for tuning: when the tutorial ended, the prisoners served, and over the time after
/// the tutorial the share of bought beds occupied, the longest stretch without income and how often raids came.
/// Figures about the time after the tutorial are null when the tutorial did not end within the run.
/// </summary>
public sealed record BalanceFigures(
    double RunSeconds,
    double? TutorialSeconds,
    int PrisonersServed,
    double? BedsOccupied,
    double? LongestWithoutIncome,
    double? RaidsPerHour,
    int? MostRaidsInWindow,
    IReadOnlyList<AutoplayMark> Purchases)
{
    /// <summary>The stretch of game time the busiest count of raids is taken over.</summary>
    public const double RaidWindow = 300.0;

    /// <summary>The header of <see cref="CsvRow"/>.</summary>
    public const string CsvHeader = "run_s,tutorial_s,served,beds_occupied,longest_without_income_s,raids_per_hour,most_raids_in_5_min,purchases";

    /// <summary>The figures of a run that ended at <paramref name="end"/> game seconds.</summary>
    public static BalanceFigures From(
        double end,
        double? tutorialEnded,
        double? guardsBought,
        int served,
        IReadOnlyList<AutoplaySample> samples,
        IReadOnlyList<double> incomeTimes,
        IReadOnlyList<double> raidStarts,
        IReadOnlyList<AutoplayMark> marks)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentNullException.ThrowIfNull(incomeTimes);
        ArgumentNullException.ThrowIfNull(raidStarts);
        ArgumentNullException.ThrowIfNull(marks);
        var purchases = marks.Where(m => m.Kind == "purchase").ToList();
        if (tutorialEnded is not { } from || from > end)
        {
            return new BalanceFigures(end, null, served, null, null, null, null, purchases);
        }

        return new BalanceFigures(
            end,
            from,
            served,
            Occupied(samples, from),
            LongestGap(incomeTimes, from, end),
            end - from > 0 ? raidStarts.Count(t => t >= from && t <= end) / ((end - from) / 3600.0) : null,
            guardsBought is { } guards ? MostWithin(raidStarts, guards, RaidWindow) : null,
            purchases);
    }

    /// <summary>The mean over the samples from <paramref name="from"/> on of the prisoners in cells per bed bought; null with no beds.</summary>
    public static double? Occupied(IReadOnlyList<AutoplaySample> samples, double from)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var sum = 0.0;
        var count = 0;
        foreach (var s in samples)
        {
            if (s.Time >= from && s.Beds > 0)
            {
                sum += Math.Min(1.0, (double)s.PrisonersInCells / s.Beds);
                count++;
            }
        }

        return count > 0 ? sum / count : null;
    }

    /// <summary>The longest stretch between <paramref name="from"/> and <paramref name="end"/> with no payment in it.</summary>
    public static double LongestGap(IReadOnlyList<double> times, double from, double end)
    {
        ArgumentNullException.ThrowIfNull(times);
        var last = from;
        var longest = 0.0;
        foreach (var t in times)
        {
            if (t < from)
            {
                continue;
            }

            if (t > end)
            {
                break;
            }

            longest = Math.Max(longest, t - last);
            last = t;
        }

        return Math.Max(longest, end - last);
    }

    /// <summary>The most of <paramref name="times"/> (in order) from <paramref name="from"/> on that fall within any <paramref name="window"/> seconds.</summary>
    public static int MostWithin(IReadOnlyList<double> times, double from, double window)
    {
        ArgumentNullException.ThrowIfNull(times);
        var most = 0;
        var first = 0;
        for (var i = 0; i < times.Count; i++)
        {
            if (times[i] < from)
            {
                first = i + 1;
                continue;
            }

            while (times[i] - times[first] >= window)
            {
                first++;
            }

            most = Math.Max(most, i - first + 1);
        }

        return most;
    }

    /// <summary>One CSV row under <see cref="CsvHeader"/>: seconds, a share from 0 to 1, empty where a figure is missing; the purchases as name@seconds joined by spaces.</summary>
    public string CsvRow()
    {
        var text = new StringBuilder();
        text.Append(Number(RunSeconds)).Append(',')
            .Append(Number(TutorialSeconds)).Append(',')
            .Append(PrisonersServed.ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(Number(BedsOccupied, "0.###")).Append(',')
            .Append(Number(LongestWithoutIncome)).Append(',')
            .Append(Number(RaidsPerHour, "0.##")).Append(',')
            .Append(MostRaidsInWindow?.ToString(CultureInfo.InvariantCulture)).Append(',');
        for (var i = 0; i < Purchases.Count; i++)
        {
            text.Append(i > 0 ? " " : string.Empty).Append(Purchases[i].Name).Append('@').Append(Number(Purchases[i].Time, "0"));
        }

        return text.ToString();
    }

    private static string Number(double? value, string format = "0.#") => value?.ToString(format, CultureInfo.InvariantCulture) ?? string.Empty;
}
