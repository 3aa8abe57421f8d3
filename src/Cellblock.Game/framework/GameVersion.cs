using System.Reflection;

/// <summary>
/// The game's version, as the project file sets it: what <c>--version</c> prints, the pause menu shows, the
/// analytics log records and the release archives are named with.
/// </summary>
public static class GameVersion
{
    /// <summary>The version number, e.g. <c>0.9.0</c>.</summary>
    public static string Number { get; } = Read(typeof(GameVersion).Assembly);

    /// <summary>The name and version as a player quotes them, e.g. <c>Cellblock 0.9.0</c>.</summary>
    public static string Text { get; } = "Cellblock " + Number;

    /// <summary>The informational version of <paramref name="assembly"/> without build metadata (anything after a '+').</summary>
    public static string Read(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(informational))
        {
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }

        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? informational[..plus] : informational;
    }
}
