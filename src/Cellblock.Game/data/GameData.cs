using Cellblock.Platform;

namespace Tessel;

/// <summary>The run-time picture of the world: scene references, lists and flags. Created fresh every start, never saved.</summary>
public sealed class GameData
{
    public const float FullSecurity = 100f;

    public PlayerComponent? player;
    public Joystick? joystick;

    /// <summary>The items on the warden's back, bottom first.</summary>
    public List<ItemComponent> playerStack = null!;
    public PrisonComponent[] allPrisons = null!;
    public StockComponent[] stocks = null!;

    /// <summary>Clothes and money used up and waiting to be made again.</summary>
    public readonly ItemPool itemPool = new();

    /// <summary>Objects waiting to be removed one per interval.</summary>
    public List<SceneObject> deleteQueue = null!;
    public BehindScenePoint[] behindScenePoints = null!;

    /// <summary>The prisoners the intake created during this run, in creation order.</summary>
    public List<PrisonerComponent> allPrisoners = null!;
    public int currentPrisonerPageIndex;
    public float securityLevel = FullSecurity;
    public bool raid;
}
