using Cellblock.Platform;

/// <summary>
/// A bed or piece of furniture in a cell that wears out: dirty or broken after a prisoner leaves, clean
/// again after the warden has stood by it long enough. Its object sits two levels below its cell's.
/// </summary>
public class PrisonItemComponent : Component
{
    public const float DefaultTimeToRecover = 2f;

    public bool destroyed;
    public float timeToRecover = DefaultTimeToRecover;

    /// <summary>Cleaning done so far; kept when the warden walks away half-way.</summary>
    public float currentTime;
    public EPrisonInventory itemType;
    public SceneObject? normalObject;
    public SceneObject? destroyedObject;
    public SceneObject? brokenImage;

    /// <summary>Cleaning progress; its parent object is the ring shown while cleaning.</summary>
    public Image? radialPB;
    public ParticleEffect? cleanFX;
    public ParticleEffect? destroyFX;
    public PrisonComponent? prison;

    public void SetDestroyState(bool destroyState)
    {
        destroyed = destroyState;
        if (!destroyState && radialPB != null)
        {
            radialPB.FillAmount = 0f;
        }

        normalObject?.SetActive(!destroyState);
        destroyedObject?.SetActive(destroyState);
        brokenImage?.SetActive(destroyState);
    }

    protected override void Awake()
    {
        if (radialPB != null)
        {
            radialPB.FillAmount = 0f;
        }

        prison = Transform.Parent?.Parent?.SceneObject.GetComponent<PrisonComponent>();
    }
}
