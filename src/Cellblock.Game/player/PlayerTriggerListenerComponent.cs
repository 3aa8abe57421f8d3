using Cellblock.Platform;

/// <summary>
/// Turns the warden's trigger contacts with tagged zones into named events, one pair per kind of zone. Only the
/// stock zones and the cell and zone purchase spots are wired here so far; the other kinds join as their
/// systems arrive. Every tag field is compared, in field order, so two fields with one tag both raise.
/// </summary>
public class PlayerTriggerListenerComponent : Component
{
    public string stockTag = "Stock";
    public string lockPrisonZoneTag = "CellPurchaseSpot";
    public string unlockZoneTag = "ZonePurchaseSpot";

    public event Action<Transform>? OnStockEnterEvent;

    public event Action? OnStockExitEvent;

    public event Action<Transform>? OnUnlockPrisonZoneEnterEvent;

    public event Action? OnUnlockPrisonZoneExitEvent;

    public event Action<Transform>? OnUnlockZoneEnterEvent;

    public event Action? OnUnlockZoneExitEvent;

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SceneObject.CompareTag(stockTag))
        {
            OnStockEnterEvent?.Invoke(other.Transform);
        }

        if (other.SceneObject.CompareTag(lockPrisonZoneTag))
        {
            OnUnlockPrisonZoneEnterEvent?.Invoke(other.Transform);
        }

        if (other.SceneObject.CompareTag(unlockZoneTag))
        {
            OnUnlockZoneEnterEvent?.Invoke(other.Transform);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SceneObject.CompareTag(stockTag))
        {
            OnStockExitEvent?.Invoke();
        }

        if (other.SceneObject.CompareTag(lockPrisonZoneTag))
        {
            OnUnlockPrisonZoneExitEvent?.Invoke();
        }

        if (other.SceneObject.CompareTag(unlockZoneTag))
        {
            OnUnlockZoneExitEvent?.Invoke();
        }
    }
}
