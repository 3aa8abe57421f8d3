using System.Globalization;

/// <summary>How amounts of money appear, prices on spots and in windows and the balance alike: general format, up to seven significant digits (300 reads "300").</summary>
public static class CostFormat
{
    public static string ToText(float cost) => cost.ToString("G7", CultureInfo.InvariantCulture);
}
