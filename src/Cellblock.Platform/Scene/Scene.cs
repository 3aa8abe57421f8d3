using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// The objects of one run. Root objects are kept in creation order; "scene order" everywhere means a depth
/// first, pre-order walk of the roots in that order, children in child order, components in the order they
/// were added. Finds return only components that are enabled on objects active in the hierarchy.
/// </summary>
public sealed class Scene
{
    private readonly List<Transform> roots = [];
    private readonly List<Component> pendingStart = [];
    private readonly HookList fixedList = new();
    private readonly HookList updateList = new();
    private readonly HookList lateList = new();
    private long sequence;

    internal Scene(GameContext context) => Context = context;

    public GameContext Context { get; }

    public int RootCount => roots.Count;

    internal List<Transform> RootList => roots;

    /// <summary>Moves on whenever a transform changes parent, so caches of what sits above what know to look again.</summary>
    internal long HierarchyVersion { get; private set; }

    /// <summary>Moves on whenever a component is added to an object, removed from it or destroyed.</summary>
    internal long ComponentsVersion { get; private set; }

    public SceneObject GetRoot(int index) => roots[index].SceneObject;

    /// <summary>Creates an active object at the scene root.</summary>
    public SceneObject Create(string name)
    {
        var obj = new SceneObject(this, name);
        roots.Add(obj.Transform);
        return obj;
    }

    /// <summary>Creates an active object under <paramref name="parent"/> (or at the root) at a world position.</summary>
    public SceneObject Create(string name, Vector3 position, Transform? parent = null)
    {
        var obj = Create(name);
        if (parent != null)
        {
            obj.Transform.SetParent(parent, false);
        }

        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>
    /// Builds an instance of a template at a world position and rotation, under a parent. The instance is
    /// assembled inactive and switched on at the end, so its components wake with every child in place.
    /// </summary>
    public T Instantiate<T>(Prefab<T> prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(prefab);
        var root = Create(prefab.Name);
        root.SetActive(false);
        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
        }

        var main = prefab.Build(root);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        root.SetActive(prefab.StartsActive);
        return main;
    }

    public T Instantiate<T>(Prefab<T> prefab, Transform? parent = null)
        where T : Component => Instantiate(prefab, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    /// <summary>Destroys an object and its subtree now: OnDisable and OnDestroy run, routines stop, it leaves the scene.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        obj.DestroySubtree();
        if (obj.Transform.Parent == null)
        {
            roots.Remove(obj.Transform);
        }
        else
        {
            obj.Transform.DetachForDestroy();
        }
    }

    /// <summary>Destroys an object after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(SceneObject obj, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (delaySeconds <= 0f)
        {
            Destroy(obj);
            return;
        }

        Context.Routines.Start(DestroyLater(obj, delaySeconds));
    }

    /// <summary>Removes one component; its object stays.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed)
        {
            return;
        }

        component.DestroyInternal(component.SceneObject.ActiveInHierarchy);
        component.SceneObject.RemoveComponent(component);
    }

    /// <summary>The first active component of type T in scene order (classes, subclasses and interfaces alike).</summary>
    public T? FindFirst<T>()
        where T : class
    {
        for (var r = 0; r < roots.Count; r++)
        {
            var found = FindFirstIn<T>(roots[r]);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every active component of type T, in scene order.</summary>
    public void FindAll<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var r = 0; r < roots.Count; r++)
        {
            FindAllIn(roots[r], results);
        }
    }

    public List<T> FindAll<T>()
        where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list;
    }

    /// <summary>Every object in scene order, active or not; for hosts that draw or inspect the whole scene.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        ArgumentNullException.ThrowIfNull(visit);
        for (var i = 0; i < roots.Count; i++)
        {
            WalkIn(roots[i], visit);
        }
    }

    internal long NextSequence() => ++sequence;

    internal void HierarchyChanged() => HierarchyVersion++;

    internal void ComponentsChanged() => ComponentsVersion++;

    internal void AddRoot(SceneObject obj) => roots.Add(obj.Transform);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj.Transform);

    internal void DestroyAll()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count)
            {
                Destroy(roots[i].SceneObject);
            }
        }
    }

    internal void Activated(Component c)
    {
        if (!c.HasStarted)
        {
            pendingStart.Add(c);
        }

        if (c.Hooks.HasFixedUpdate)
        {
            fixedList.Add(c);
        }

        if (c.Hooks.HasUpdate)
        {
            updateList.Add(c);
        }

        if (c.Hooks.HasLateUpdate)
        {
            lateList.Add(c);
        }
    }

    internal void Deactivated(Component c)
    {
        if (c.Hooks.HasFixedUpdate)
        {
            fixedList.Remove(c);
        }

        if (c.Hooks.HasUpdate)
        {
            updateList.Remove(c);
        }

        if (c.Hooks.HasLateUpdate)
        {
            lateList.Remove(c);
        }
    }

    /// <summary>Runs Start on every component waiting for it, lowest execution order first, then scene attachment order.</summary>
    internal void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            // Start hooks may create more components; those join the next round of this same pass.
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            Array.Sort(batch, CompareOrder);
            foreach (var c in batch)
            {
                if (c.HasStarted || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                c.HasStarted = true;
                Invoke(c, LifecycleHook.Start);
            }
        }
    }

    internal void RunFixedUpdate() => Run(fixedList, LifecycleHook.FixedUpdate);

    internal void RunUpdate() => Run(updateList, LifecycleHook.Update);

    internal void RunLateUpdate() => Run(lateList, LifecycleHook.LateUpdate);

    internal void Invoke(Component c, LifecycleHook hook)
    {
        try
        {
            switch (hook)
            {
                case LifecycleHook.Awake: c.Awake(); break;
                case LifecycleHook.OnEnable: c.OnEnable(); break;
                case LifecycleHook.Start: c.Start(); break;
                case LifecycleHook.FixedUpdate: c.FixedUpdate(); break;
                case LifecycleHook.Update: c.Update(); break;
                case LifecycleHook.LateUpdate: c.LateUpdate(); break;
                case LifecycleHook.OnDisable: c.OnDisable(); break;
                case LifecycleHook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            Context.ReportError(ex, $"{c.GetType().Name}.{hook} on '{c.SceneObject.Name}'");
        }
    }

    private static int CompareOrder(Component a, Component b)
    {
        var byOrder = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    }

    private static T? FindFirstIn<T>(Transform t)
        where T : class
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && components[i].IsActiveAndEnabled)
            {
                return match;
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindFirstIn<T>(t.GetChild(i));
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void FindAllIn<T>(Transform t, List<T> results)
        where T : class
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && components[i].IsActiveAndEnabled)
            {
                results.Add(match);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            FindAllIn(t.GetChild(i), results);
        }
    }

    private static void WalkIn(Transform t, Action<SceneObject> visit)
    {
        visit(t.SceneObject);
        for (var i = 0; i < t.ChildCount; i++)
        {
            WalkIn(t.GetChild(i), visit);
        }
    }

    private System.Collections.IEnumerator DestroyLater(SceneObject obj, float delay)
    {
        yield return Wait.Seconds(delay);
        Destroy(obj);
    }

    private void Run(HookList list, LifecycleHook hook)
    {
        list.BeginPass();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c == null || !c.HasStarted || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                Invoke(c, hook);
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    /// <summary>
    /// Components taking one per-frame hook, kept in (execution order, attachment order). Changes made while
    /// a pass walks the list wait until the pass ends, except removals, which blank their slot at once.
    /// </summary>
    private sealed class HookList
    {
        private readonly List<Component?> items = [];
        private readonly List<Component> toAdd = [];
        private int passDepth;
        private bool hasHoles;

        public int Count => items.Count;

        public Component? this[int index] => items[index];

        public void Add(Component c)
        {
            if (passDepth > 0)
            {
                toAdd.Add(c);
                return;
            }

            Insert(c);
        }

        public void Remove(Component c)
        {
            var pending = toAdd.IndexOf(c);
            if (pending >= 0)
            {
                toAdd.RemoveAt(pending);
                return;
            }

            var index = items.IndexOf(c);
            if (index < 0)
            {
                return;
            }

            if (passDepth > 0)
            {
                items[index] = null;
                hasHoles = true;
            }
            else
            {
                items.RemoveAt(index);
            }
        }

        public void BeginPass() => passDepth++;

        public void EndPass()
        {
            passDepth--;
            if (passDepth > 0)
            {
                return;
            }

            if (hasHoles)
            {
                items.RemoveAll(static c => c == null);
                hasHoles = false;
            }

            foreach (var c in toAdd)
            {
                Insert(c);
            }

            toAdd.Clear();
        }

        private void Insert(Component c)
        {
            // Most components arrive in increasing order, so look from the end.
            var i = items.Count;
            while (i > 0 && CompareOrder(items[i - 1]!, c) > 0)
            {
                i--;
            }

            items.Insert(i, c);
        }
    }
}
