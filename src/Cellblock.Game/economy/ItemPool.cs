using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The clothes and money the stocks hand around, kept for reuse. An item that is used up (a bundle of money
/// collected, a uniform put on) goes back here switched off, parked under one inactive object, and comes out
/// again as the next item made from the same template, as if freshly built: in place, under its new parent,
/// switched on, its flight, tweens and marks cleared. So the laundry and the payments build no new objects once
/// the first few of each kind exist.
/// </summary>
public sealed class ItemPool
{
    private readonly Dictionary<Prefab<ItemComponent>, Stack<ItemComponent>> idle = [];
    private SceneObject? shelf;

    /// <summary>Items waiting to be reused, of every kind.</summary>
    public int IdleCount
    {
        get
        {
            var count = 0;
            foreach (var stack in idle.Values)
            {
                count += stack.Count;
            }

            return count;
        }
    }

    /// <summary>An item of <paramref name="template"/> at a world position and rotation, under a parent: a reused one when one waits, else a new one.</summary>
    public ItemComponent Take(Scene scene, Prefab<ItemComponent> template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(template);
        if (idle.TryGetValue(template, out var waiting))
        {
            while (waiting.Count > 0)
            {
                var item = waiting.Pop();
                if (item.IsDestroyed || item.SceneObject.IsDestroyed)
                {
                    continue;
                }

                // The same steps a new instance takes: placed while still switched off, then switched on.
                var transform = item.Transform;
                transform.SetParent(parent, worldPositionStays: false);
                transform.Position = position;
                transform.Rotation = rotation;
                item.SceneObject.SetActive(template.StartsActive);
                return item;
            }
        }

        var made = scene.Instantiate(template, position, rotation, parent);
        made.MadeFrom(template);
        return made;
    }

    /// <summary>Retires an item that is used up: kept for the next <see cref="Take"/> of its template, or destroyed when no template made it.</summary>
    public void Give(ItemComponent item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.IsDestroyed || item.SceneObject.IsDestroyed)
        {
            return;
        }

        var template = item.Template;
        if (template == null)
        {
            item.Scene.Destroy(item.SceneObject);
            return;
        }

        item.ClearForReuse();
        item.SceneObject.SetActive(false);
        item.Transform.SetParent(Shelf(item.Scene).Transform, worldPositionStays: false);
        if (!idle.TryGetValue(template, out var waiting))
        {
            waiting = new Stack<ItemComponent>();
            idle.Add(template, waiting);
        }

        waiting.Push(item);
    }

    private SceneObject Shelf(Scene scene)
    {
        if (shelf == null || shelf.IsDestroyed)
        {
            shelf = scene.Create("Item pool");
            shelf.SetActive(false);
        }

        return shelf;
    }
}
