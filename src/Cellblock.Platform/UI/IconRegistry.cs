using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Native sizes of the pictures images name. The renderer draws pictures by name; the game's content registers
/// the sizes so that native-size and aspect-keeping work without the renderer.
/// </summary>
public sealed class IconRegistry
{
    private readonly Dictionary<string, Vector2> sizes = new(StringComparer.Ordinal);

    public void Register(string name, Vector2 nativeSize)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(nativeSize.X > 0f && nativeSize.Y > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(nativeSize), nativeSize, "A picture's size must be positive.");
        }

        sizes[name] = nativeSize;
    }

    public bool TryGetSize(string name, out Vector2 size) => sizes.TryGetValue(name, out size);

    public bool Contains(string name) => sizes.ContainsKey(name);
}
