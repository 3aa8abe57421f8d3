using Cellblock.Platform;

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

    protected override void Start()
    {
        animator = GetComponentInChildren<Animator>();
        rb = GetComponent<Rigidbody>();
        capsuleCollider = GetComponent<CapsuleCollider>();
    }
}
