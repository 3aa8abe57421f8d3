using Cellblock.Platform;

namespace Tessel;

/// <summary>List helpers of the framework's toolbox; random draws use the run's shared random.</summary>
public static class CollectionExtensions
{
    /// <summary>
    /// Appends while the list holds fewer than <paramref name="maxCount"/> elements; otherwise shifts the
    /// first <paramref name="maxCount"/> elements down by one, dropping the first, and puts the item last
    /// among them. Elements beyond that window are left alone.
    /// </summary>
    public static void Push<T>(this IList<T> list, T item, int maxCount)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxCount, 1);
        if (list.Count < maxCount)
        {
            list.Add(item);
            return;
        }

        for (var i = 1; i < maxCount; i++)
        {
            list[i - 1] = list[i];
        }

        list[maxCount - 1] = item;
    }

    /// <summary>The element at a uniformly drawn index in [0, count).</summary>
    public static T GetRandom<T>(this IList<T> list) => GetRandom(list, 0, 0);

    /// <summary>The element at a uniformly drawn index in [min, max); a max of 0 means the list's count.</summary>
    public static T GetRandom<T>(this IList<T> list, int min, int max)
    {
        var index = 0;
        return GetRandom(list, ref index, min, max);
    }

    /// <summary>As <see cref="GetRandom{T}(IList{T}, int, int)"/>, also giving the drawn index.</summary>
    public static T GetRandom<T>(this IList<T> list, ref int rng, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
        {
            throw new InvalidOperationException("Cannot draw from an empty list.");
        }

        if (max == 0)
        {
            max = list.Count;
        }

        rng = GameContext.Current.Random.Range(min, max);
        return list[rng];
    }
}
