using System.Globalization;
using System.Text;
using ScottPlot;

namespace Cellblock.Desktop.Autoplay;

/// <summary>
/// The economy of an autoplay run for a designer: a chart of the balance, the income per minute, the prisoners
/// in their cells and the security level over game time, one panel each on a shared time axis in minutes, with
/// the tutorial steps (grey) and the purchases (green) marked; and a table of the same series.
/// </summary>
internal static class EconomyReport
{
    public const string ChartFile = "economy.png";
    public const string TableFile = "economy.csv";
    public const int Width = 1200;
    public const int Height = 1000;

    public static void Write(string directory, IReadOnlyList<AutoplaySample> samples, IReadOnlyList<AutoplayMark> marks)
    {
        Directory.CreateDirectory(directory);
        WriteTable(Path.Combine(directory, TableFile), samples, marks);
        WriteChart(Path.Combine(directory, ChartFile), samples, marks);
    }

    /// <summary>One row per sample (time in seconds, money, income per minute, prisoners in cells, security, beds bought), then one row per mark.</summary>
    public static void WriteTable(string path, IReadOnlyList<AutoplaySample> samples, IReadOnlyList<AutoplayMark> marks)
    {
        var text = new StringBuilder();
        text.AppendLine("time_s,money,income_per_min,prisoners_in_cells,security,beds,mark_kind,mark");
        var m = 0;
        foreach (var s in samples)
        {
            for (; m < marks.Count && marks[m].Time <= s.Time; m++)
            {
                AppendMark(text, marks[m]);
            }

            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{s.Time:0.##},{s.Money:0.##},{s.IncomePerMinute:0.##},{s.PrisonersInCells},{s.Security:0.##},{s.Beds},,"));
        }

        for (; m < marks.Count; m++)
        {
            AppendMark(text, marks[m]);
        }

        File.WriteAllText(path, text.ToString());
    }

    public static void WriteChart(string path, IReadOnlyList<AutoplaySample> samples, IReadOnlyList<AutoplayMark> marks)
    {
        var minutes = samples.Select(s => s.Time / 60.0).ToArray();
        var panels = new (string Title, double[] Values, Color Color)[]
        {
            ("Money", samples.Select(s => (double)s.Money).ToArray(), Colors.DarkGoldenRod),
            ("Income per minute", samples.Select(s => (double)s.IncomePerMinute).ToArray(), Colors.SeaGreen),
            ("Prisoners in cells", samples.Select(s => (double)s.PrisonersInCells).ToArray(), Colors.SteelBlue),
            ("Security level", samples.Select(s => (double)s.Security).ToArray(), Colors.Crimson),
        };

        var multiplot = new Multiplot();
        var plots = new List<Plot>();
        for (var i = 0; i < panels.Length; i++)
        {
            var plot = i == 0 ? multiplot.GetPlot(0) : multiplot.AddPlot();
            plots.Add(plot);
            var line = plot.Add.ScatterLine(minutes, panels[i].Values, panels[i].Color);
            line.LineWidth = 2;
            plot.Axes.Left.Label.Text = panels[i].Title;

            // The same margins on every panel, so the four time axes line up.
            plot.Layout.Fixed(new PixelPadding(90, 20, i == panels.Length - 1 ? 50 : 30, i == 0 ? 40 : 10));
            foreach (var mark in marks)
            {
                var v = plot.Add.VerticalLine(mark.Time / 60.0);
                v.LineWidth = 1;
                v.Color = mark.Kind == "purchase" ? Colors.Green.WithAlpha(0.5) : Colors.Gray.WithAlpha(0.6);
                v.LinePattern = mark.Kind == "purchase" ? LinePattern.Solid : LinePattern.Dashed;
            }

            if (minutes.Length > 1)
            {
                plot.Axes.SetLimitsX(0, minutes[^1]);
            }

            var top = panels[i].Values.Length > 0 ? panels[i].Values.Max() : 1.0;
            plot.Axes.SetLimitsY(0, i == panels.Length - 1 ? 105 : Math.Max(1.0, top * 1.1));

            plot.Axes.Bottom.Label.Text = i == panels.Length - 1 ? "game time (minutes); grey dashed: tutorial steps, green: purchases" : string.Empty;
        }

        plots[0].Title("Cellblock autoplay economy");
        multiplot.SavePng(path, Width, Height);
    }

    private static void AppendMark(StringBuilder text, AutoplayMark mark) =>
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{mark.Time:0.##},,,,,,{mark.Kind},{mark.Name}"));
}
