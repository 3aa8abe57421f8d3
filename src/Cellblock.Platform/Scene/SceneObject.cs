using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// A node of the scene: a name, a tag, its own active flag, a transform with parent and children in order,
/// and the components attached to it in the order they were added.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool pendingNotify;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>A free number for the game's own grouping (render layers and the like).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor are active and the object is not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The component list itself, for engine walks that must not allocate an enumerator.</summary>
    internal List<Component> ComponentList => components;

    public Transform? Parent => Transform.Parent;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Creates a child object at the parent's origin.</summary>
    public SceneObject AddChild(string name)
    {
        var child = Scene.Create(name);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    /// <summary>Creates a child object at a local position.</summary>
    public SceneObject AddChild(string name, Vector3 localPosition)
    {
        var child = AddChild(name);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Attaches a component built elsewhere (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void OnParentChanged() => RefreshActive();

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        Scene.ComponentsChanged();
    }

    /// <summary>Destroys the components of this subtree, deepest first, and marks every node destroyed.</summary>
    internal void DestroySubtree()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.DestroySubtree();
        }

        var wasActive = ActiveInHierarchy;
        ActiveInHierarchy = false;
        IsDestroyed = true;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            components[i].DestroyInternal(wasActive);
        }
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        if (component.SceneObject != null)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

        components.Add(component);
        Scene.ComponentsChanged();
        component.AttachTo(this);
    }

    private void RefreshActive()
    {
        if (IsDestroyed)
        {
            return;
        }

        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var now = activeSelf && parentActive;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        // The whole subtree takes its new state first, so a hook that looks at its children (a component that
        // finds a label below it when it wakes) sees them as they will be. Then parents wake before their
        // children, and children go to sleep before their parents.
        SetHierarchyFlags(now);
        if (now)
        {
            NotifyDown();
        }
        else
        {
            NotifyUp();
        }
    }

    private void SetHierarchyFlags(bool parentActive)
    {
        var now = activeSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        pendingNotify = true;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetHierarchyFlags(now);
        }
    }

    private void NotifyDown()
    {
        if (pendingNotify)
        {
            pendingNotify = false;
            if (ActiveInHierarchy)
            {
                NotifyComponents(true);
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.NotifyDown();
        }
    }

    private void NotifyUp()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.NotifyUp();
        }

        if (pendingNotify)
        {
            pendingNotify = false;
            if (!ActiveInHierarchy)
            {
                NotifyComponents(false);
            }
        }
    }

    private void NotifyComponents(bool active)
    {
        // Index loop: a hook may add components to this object.
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnHierarchyActiveChanged(active);
            if (IsDestroyed || ActiveInHierarchy != active)
            {
                return;
            }
        }
    }
}
