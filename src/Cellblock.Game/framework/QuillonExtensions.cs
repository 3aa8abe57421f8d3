using System.Numerics;
using Cellblock.Platform;

namespace Tessel;

/// <summary>Small scene and enumeration helpers of the framework's toolbox.</summary>
public static class QuillonExtensions
{
    /// <summary><paramref name="field"/> when it is set, otherwise the first active component of its type in the scene.</summary>
    public static T? FindOrUse<T>(this T? field)
        where T : class => field ?? GameContext.Current.Scene.FindFirst<T>();

    public static string GetName<T>(this T value)
        where T : struct, Enum => Enum.GetName(value) ?? value.ToString();

    public static string[] GetNames<T>(this IReadOnlyList<T> values)
        where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(values);
        var names = new string[values.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = values[i].GetName();
        }

        return names;
    }

    /// <summary>A uniform float between <c>minmax.X</c> and <c>minmax.Y</c>, both included.</summary>
    public static float FromMinMax(this Vector2 minmax) => GameContext.Current.Random.Range(minmax.X, minmax.Y);
}
