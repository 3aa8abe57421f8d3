using Cellblock.Platform;
using Tessel;

/// <summary>
/// The warden: the references every system uses to reach him (the point the camera follows, the base of the
/// carried stack, his body, collider, animator and zone trigger listener).
/// </summary>
public class PlayerComponent : Component
{
    public Transform? cameraTarget;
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
}
