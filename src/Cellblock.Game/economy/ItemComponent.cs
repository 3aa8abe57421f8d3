using Cellblock.Platform;

/// <summary>An item carried on the warden's back or lying on a stock: prison clothes or a bundle of money.</summary>
public class ItemComponent : Component
{
    /// <summary>What a money item is worth unless the one who drops it says otherwise.</summary>
    public const float DefaultMoneyCount = 10f;

    public EItemType itemType;

    /// <summary>How far above this item's position the item placed on top of it sits.</summary>
    public float height;

    public float moneyCount = DefaultMoneyCount;

    /// <summary>True while the item rests in the warden's pile and follows its sway; false while it flies.</summary>
    public bool animate;

    /// <summary>Set when the item first joins the warden's pile.</summary>
    public bool inStack;

    public PrisonerComponent? prisoner;
    public BoxCollider? boxCollider;
    public Animator? animator;

    private ItemFlight? flight;

    /// <summary>The item's one flight; a new one abandons the flight still under way.</summary>
    public ItemFlight Flight => flight ??= new ItemFlight(this);

    protected override void Awake()
    {
        boxCollider = GetComponent<BoxCollider>();
        // Children wake after their parent, so they still read as inactive here.
        animator = GetComponentInChildren<Animator>(includeInactive: true);
    }
}
