using Cellblock.Platform;

/// <summary>
/// Turns the warden's trigger contacts into one pair of named events per kind of zone; the kind of a zone is
/// the tag of its collider. The systems that own a kind of zone listen to its pair, so none of them tests tags.
/// </summary>
public class PlayerTriggerListenerComponent : Component
{
    /// <summary>
    /// The fields are read anew at each contact, so a changed value counts from the next one on.
    /// Changed while the warden stands in a zone, it can send the exit to another event than the
    /// enter, or to none.
    /// </summary>
    public string clothTag = GameTags.Cloth;
    public string stockTag = GameTags.Stock;
    /// <summary>
    /// Drives the OnWorkersZone pair, whose name differs from the tag's.
    /// </summary>
    public string collectorZoneTag = GameTags.CollectorZone;
    /// <summary>
    /// Drives the OnUnlockPrisonZone pair; unlockZoneTag below drives the separate OnUnlockZone
    /// pair.
    /// </summary>
    public string lockPrisonZoneTag = GameTags.LockPrisonZone;
    public string unlockZoneTag = GameTags.UnlockZone;
    public string selectPrisonerZoneTag = GameTags.SelectPrisonerZone;
    public string upgradePrisonTag = GameTags.UpgradePrison;
    public string prisonItemTag = GameTags.PrisonItem;
    public string securityUpgradeTag = GameTags.SecurityUpgrade;
    public string playerUpgradeTag = GameTags.PlayerUpgrade;

    /// <summary>The zones the warden stands in now, in the order he entered them.</summary>
    private readonly List<Collider> inside = [];
    private readonly List<Collider> again = [];

    public event Action<Transform>? OnClothEnterEvent;

    public event Action<Transform>? OnWorkersZoneEnterEvent;

    /// <summary>
    /// Does not say which zone was left: with two zones of this tag overlapping, entering A,
    /// entering B and leaving A gives enter(A), enter(B), exit().
    /// </summary>
    public event Action? OnWorkersZoneExitEvent;

    public event Action<Transform>? OnStockEnterEvent;

    public event Action? OnStockExitEvent;

    public event Action<Transform>? OnUnlockPrisonZoneEnterEvent;

    public event Action? OnUnlockPrisonZoneExitEvent;

    public event Action<Transform>? OnUnlockZoneEnterEvent;

    public event Action? OnUnlockZoneExitEvent;

    public event Action<Transform>? OnSelectPrisonerZoneEnterEvent;

    public event Action? OnSelectPrisonerZoneExitEvent;

    public event Action<Transform>? OnUpgradePrisonZoneEnterEvent;

    public event Action? OnUpgradePrisonZoneExitEvent;

    public event Action<Transform>? OnPrisonItemEnterEvent;

    public event Action? OnPrisonItemExitEvent;

    public event Action<Transform>? OnSecurityUpgradeEnterEvent;

    public event Action? OnSecurityUpgradeExitEvent;

    public event Action<Transform>? OnPlayerUpgradeEnterEvent;

    public event Action? OnPlayerUpgradeExitEvent;

    // Every field is compared, in this order, and nothing stops at the first match: two fields may share a tag.
    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        inside.Remove(other);
        inside.Add(other);
        RaiseEnter(other, spotsOnly: false);
    }

    /// <summary>
    /// Tells the spots and stocks the warden is still standing in that he is there, as if he had just stepped on.
    /// A raid makes them ignore him; once it is over he must not have to step off and on again to be served.
    /// </summary>
    public void EnterAgain()
    {
        again.Clear();
        for (var i = inside.Count - 1; i >= 0; i--)
        {
            if (inside[i].IsDestroyed || !inside[i].IsActiveAndEnabled)
            {
                inside.RemoveAt(i);
            }
        }

        again.AddRange(inside);
        for (var i = 0; i < again.Count; i++)
        {
            RaiseEnter(again[i], spotsOnly: true);
        }

        again.Clear();
    }

    /// <summary>Raises the enter event of every kind <paramref name="other"/>'s tag names; the loose clothes and the collector zone only for a real contact.</summary>
    private void RaiseEnter(Collider other, bool spotsOnly)
    {
        var tag = other.Tag;
        var zone = other.Transform;
        if (!spotsOnly && Matches(tag, clothTag))
        {
            OnClothEnterEvent?.Invoke(zone);
        }

        if (Matches(tag, stockTag))
        {
            OnStockEnterEvent?.Invoke(zone);
        }

        if (!spotsOnly && Matches(tag, collectorZoneTag))
        {
            OnWorkersZoneEnterEvent?.Invoke(zone);
        }

        if (Matches(tag, lockPrisonZoneTag))
        {
            OnUnlockPrisonZoneEnterEvent?.Invoke(zone);
        }

        if (Matches(tag, unlockZoneTag))
        {
            OnUnlockZoneEnterEvent?.Invoke(zone);
        }

        if (Matches(tag, selectPrisonerZoneTag))
        {
            OnSelectPrisonerZoneEnterEvent?.Invoke(zone);
        }

        if (Matches(tag, upgradePrisonTag))
        {
            OnUpgradePrisonZoneEnterEvent?.Invoke(zone);
        }

        if (Matches(tag, prisonItemTag))
        {
            OnPrisonItemEnterEvent?.Invoke(zone);
        }

        if (Matches(tag, securityUpgradeTag))
        {
            OnSecurityUpgradeEnterEvent?.Invoke(zone);
        }

        if (Matches(tag, playerUpgradeTag))
        {
            OnPlayerUpgradeEnterEvent?.Invoke(zone);
        }
    }

    // The cloth zone has no exit event.
    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        inside.Remove(other);
        var tag = other.Tag;
        if (Matches(tag, stockTag))
        {
            OnStockExitEvent?.Invoke();
        }

        if (Matches(tag, collectorZoneTag))
        {
            OnWorkersZoneExitEvent?.Invoke();
        }

        if (Matches(tag, lockPrisonZoneTag))
        {
            OnUnlockPrisonZoneExitEvent?.Invoke();
        }

        if (Matches(tag, unlockZoneTag))
        {
            OnUnlockZoneExitEvent?.Invoke();
        }

        if (Matches(tag, selectPrisonerZoneTag))
        {
            OnSelectPrisonerZoneExitEvent?.Invoke();
        }

        if (Matches(tag, upgradePrisonTag))
        {
            OnUpgradePrisonZoneExitEvent?.Invoke();
        }

        if (Matches(tag, prisonItemTag))
        {
            OnPrisonItemExitEvent?.Invoke();
        }

        if (Matches(tag, securityUpgradeTag))
        {
            OnSecurityUpgradeExitEvent?.Invoke();
        }

        if (Matches(tag, playerUpgradeTag))
        {
            OnPlayerUpgradeExitEvent?.Invoke();
        }
    }

    /// <summary>
    /// Ordinal, so case counts: "Stock" would not match "stock". A null on one side only is a
    /// mismatch, not an exception.
    /// </summary>
    private static bool Matches(string tag, string field) => string.Equals(tag, field, StringComparison.Ordinal);
}
