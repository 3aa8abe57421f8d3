using Cellblock.Platform;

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

    protected override void Start()
    {
        animator = GetComponentInChildren<Animator>();
        triggerListener = GetComponentInChildren<PlayerTriggerListenerComponent>();
        rb = GetComponent<Rigidbody>();
        capsuleCollider = GetComponent<CapsuleCollider>();
    }
}
