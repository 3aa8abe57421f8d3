using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// A prisoner in the world: his two looks (his own clothes until he has dressed, the orange uniform after), the
/// ring over his head, his speech popup, his walk and where he is on his way from the gate to his cell.
/// </summary>
public class PrisonerComponent : Component
{
    public const string PrisonerTag = DoorComponent.PrisonerTag;

    /// <summary>What a prisoner brings before his card says otherwise.</summary>
    public const float DefaultReward = 50f;

    public ECharacterType characterType = ECharacterType.prisoner;
    public ECharacterState state;

    /// <summary>Where a carried uniform sits and where his money drops start from.</summary>
    public Transform? itemPoint;

    /// <summary>His own clothes, shown until he has dressed.</summary>
    public SceneObject? currentModel;

    /// <summary>The orange uniform, shown from dressing on.</summary>
    public SceneObject? prisonerModel;

    public SceneObject? radialProgressbar;
    public Image? radialProgressbarImage;
    public float reward = DefaultReward;
    public float currentTimeInPrison;
    public NavAgent? agent;
    public Animator? animator;
    public CapsuleCollider? capsuleCollider;
    public ItemComponent? item;
    public PrisonComponent? prison;
    public DressingPoint? dressingPoint;
    public List<EPrisonInventory> requirements = null!;
    public Vector3 movePos;
    public PrisonerFreeEmotionComponent? emotion;

    protected override void Awake()
    {
        requirements = [];
        agent = GetComponent<NavAgent>();
        animator = currentModel != null ? currentModel.GetComponent<Animator>() : null;
        capsuleCollider = GetComponent<CapsuleCollider>();
        emotion = GetComponentInChildren<PrisonerFreeEmotionComponent>(includeInactive: true);
        emotion?.SceneObject.SetActive(false);
    }

    /// <summary>A destroyed prisoner leaves the run's list, so a long game neither grows it nor walks dead objects.</summary>
    protected override void OnDestroy() => Bootstrap.Instance?.GameData?.allPrisoners?.Remove(this);
}
