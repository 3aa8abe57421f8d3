using System.Numerics;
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
    private float builtMoneyCount = DefaultMoneyCount;

    /// <summary>The item's one flight; a new one abandons the flight still under way.</summary>
    public ItemFlight Flight => flight ??= new ItemFlight(this);

    /// <summary>The template an <see cref="ItemPool"/> built this item from, or null for one built otherwise.</summary>
    public Prefab<ItemComponent>? Template { get; private set; }

    internal void MadeFrom(Prefab<ItemComponent> template)
    {
        Template = template;
        builtMoneyCount = moneyCount;
    }

    /// <summary>Back to how its template built it: no flight, no tweens, not in a pile, held by nobody, its own worth.</summary>
    internal void ClearForReuse()
    {
        flight?.Clear();
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        moneyCount = builtMoneyCount;
        animate = false;
        inStack = false;
        prisoner = null;
    }

    protected override void Awake()
    {
        boxCollider = GetComponent<BoxCollider>();
        // Children wake after their parent, so they still read as inactive here.
        animator = GetComponentInChildren<Animator>(includeInactive: true);
    }
}
