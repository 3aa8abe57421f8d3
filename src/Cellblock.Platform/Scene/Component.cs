namespace Cellblock.Platform;

/// <summary>
/// Behaviour attached to a scene object. Hooks, in the order they can first happen:
/// <list type="number">
/// <item><see cref="Awake"/>: once, the first time the component's object is active in the hierarchy
/// (at once when it is added to an active object).</item>
/// <item><see cref="OnEnable"/>: every time the component becomes enabled while its object is active in
/// the hierarchy (right after <see cref="Awake"/> the first time).</item>
/// <item><see cref="Start"/>: once, at the next start pass of the loop (the beginning of a turn, or just
/// before the frame hooks), only while enabled and active; always before its first fixed, frame or late hook.</item>
/// <item><see cref="FixedUpdate"/>, <see cref="Update"/>, <see cref="LateUpdate"/>: every fixed step and
/// frame while enabled and active, only when the class overrides them.</item>
/// <item><see cref="OnDisable"/>: when it stops being enabled-and-active, also just before destruction.</item>
/// <item><see cref="OnDestroy"/>: once when its object is destroyed, if it was ever awake.</item>
/// </list>
/// A hook that throws is reported to the context and the loop carries on with the next callback.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool awake;
    private bool live;

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    public GameContext Context => SceneObject.Scene.Context;

    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether <see cref="Start"/> has run.</summary>
    public bool HasStarted { get; internal set; }

    /// <summary>Components with a lower order start (and update) before those with a higher one; equal orders keep scene order.</summary>
    public virtual int ExecutionOrder => 0;

    /// <summary>The component's own switch; it only takes effect while its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
            {
                enabled = value;
                return;
            }

            enabled = value;
            UpdateLive();
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>Sequence number of attachment; breaks ties between equal execution orders.</summary>
    internal long Sequence { get; private set; }

    internal LifecycleHooks Hooks { get; private set; }

    /// <summary>Starts a timed routine owned by this component: it stops when the component is disabled or destroyed.</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) => Context.Routines.Start(routine, this);

    public void StopRoutine(RoutineHandle handle) => Context.Routines.Stop(handle);

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// The <typeparamref name="T"/> on this object kept in <paramref name="cache"/>: the cached one while it lives,
    /// else the object's own, added when it has none.
    /// </summary>
    protected T CachedComponent<T>(ref T? cache)
        where T : Component, new() =>
        cache != null && !cache.IsDestroyed ? cache : cache = GetComponent<T>() ?? SceneObject.AddComponent<T>();

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";

    internal void AttachTo(SceneObject owner)
    {
        SceneObject = owner;
        Hooks = LifecycleHooks.For(GetType());
        Sequence = owner.Scene.NextSequence();
        if (owner.ActiveInHierarchy)
        {
            OnHierarchyActiveChanged(true);
        }
    }

    internal void OnHierarchyActiveChanged(bool active)
    {
        if (active && !awake)
        {
            awake = true;
            Scene.Invoke(this, LifecycleHook.Awake);
            if (IsDestroyed || !SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        UpdateLive();
    }

    internal void DestroyInternal(bool wasActive)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (live)
        {
            live = false;
            Scene.Deactivated(this);
            Scene.Invoke(this, LifecycleHook.OnDisable);
        }

        IsDestroyed = true;
        Scene.ComponentsChanged();
        Context.Routines.StopOwnedBy(this);
        if (awake || wasActive)
        {
            Scene.Invoke(this, LifecycleHook.OnDestroy);
        }
    }

    // Hooks. Protected internal so the scene can call them; empty by default.
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A trigger contact involving this object's colliders began.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A trigger contact involving this object's colliders ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    private void UpdateLive()
    {
        var now = enabled && !IsDestroyed && awake && SceneObject.ActiveInHierarchy;
        if (now == live)
        {
            return;
        }

        live = now;
        if (now)
        {
            Scene.Activated(this);
            Scene.Invoke(this, LifecycleHook.OnEnable);
        }
        else
        {
            Scene.Deactivated(this);
            Context.Routines.StopOwnedBy(this);
            Scene.Invoke(this, LifecycleHook.OnDisable);
        }
    }
}
