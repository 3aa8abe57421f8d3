using Cellblock.Platform;
using Tessel;

/// <summary>The warden: the references every system reaches the warden through (body, animator, triggers, camera and stack points).</summary>
public class PlayerComponent : Component
{
    /// <summary>The point the game camera follows.</summary>
    public Transform? cameraTarget;

    /// <summary>The base of the carried pile, on the warden's back.</summary>
    public Transform? stackPoint;

    public SceneObject? playerModel;
    public Animator? animator;
    public Rigidbody? rb;
    public CapsuleCollider? capsuleCollider;
    public PlayerTriggerListenerComponent? triggerListener;

    /// <summary>
    /// Before the bootstrap: the systems' set-up, which runs inside the bootstrap's start, already reads the
    /// references gathered here.
    /// </summary>
    public override int ExecutionOrder => Bootstrap.StartOrder - 10;

    protected override void Start()
    {
        animator = GetComponentInChildren<Animator>();
        triggerListener = GetComponentInChildren<PlayerTriggerListenerComponent>();
        rb = GetComponent<Rigidbody>();
        capsuleCollider = GetComponent<CapsuleCollider>();
    }

    /// <summary>
    /// The trigger listener every zone-owning system subscribes to: the one gathered at start, or, for a warden
    /// whose start has not run yet, the first one among his children. One lookup, so every system gets the same one.
    /// </summary>
    public PlayerTriggerListenerComponent FindTriggerListener() =>
        triggerListener ?? GetComponentInChildren<PlayerTriggerListenerComponent>()
            ?? throw new InvalidOperationException($"The warden '{SceneObject.Name}' has no trigger listener.");
}
