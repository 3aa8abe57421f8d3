using Cellblock.Platform;

/// <summary>
/// The game's content by name: templates (prefabs) and pictures (icon names). The tuning record and the
/// scene refer to content by these names, so a typo is caught when the record is loaded.
/// </summary>
public sealed class ContentRegistry
{
    private readonly Dictionary<string, IPrefab> prefabs = new(StringComparer.Ordinal);
    private readonly HashSet<string> pictures = new(StringComparer.Ordinal);

    public void Add<T>(Prefab<T> prefab)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(prefab);
        if (!prefabs.TryAdd(prefab.Name, prefab))
        {
            throw new InvalidOperationException($"Two templates are named '{prefab.Name}'.");
        }
    }

    public void AddPicture(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        pictures.Add(name);
    }

    public bool HasPicture(string name) => pictures.Contains(name);

    /// <summary>The template of that name, or null when there is none.</summary>
    public IPrefab? FindPrefab(string name) => prefabs.GetValueOrDefault(name);

    public Prefab<T> GetPrefab<T>(string name)
        where T : Component =>
        FindPrefab(name) as Prefab<T> ?? throw new KeyNotFoundException($"No {typeof(T).Name} template is named '{name}'.");
}
