using System.Globalization;

namespace Cellblock.Desktop;

/// <summary>Keeps an old saved record aside when the player starts a new game, so nothing is ever lost.</summary>
internal static class SaveArchive
{
    /// <summary>
    /// Renames the data folder's prefs.json to prefs.json.old-&lt;timestamp&gt; and returns the new path, or null
    /// when there is no record to set aside. A second new game within the same second gets a numbered name
    /// rather than overwriting the first one.
    /// </summary>
    public static string? SetAside(string dataDirectory, DateTime now)
    {
        var prefs = Path.Combine(dataDirectory, DesktopServices.PrefsFileName);
        if (!File.Exists(prefs))
        {
            return null;
        }

        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{prefs}.old-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = string.Create(CultureInfo.InvariantCulture, $"{prefs}.old-{stamp}-{n}");
        }

        File.Move(prefs, target);
        return target;
    }
}
