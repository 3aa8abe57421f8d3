using Cellblock.Platform;

/// <summary>
/// Sits on the warden and turns his trigger contacts into one pair of events per kind of floor zone; the
/// kind of a zone is its collider's tag. Every tag field is compared, so two fields with the same tag both
/// raise their events, in field order.
/// </summary>
public class PlayerTriggerListenerComponent : Component
{
    public string clothTag = "";
    public string stockTag = "";
    public string collectorZoneTag = "";
    public string lockPrisonZoneTag = "";
    public string unlockZoneTag = "";
    public string selectPrisonerZoneTag = "";
    public string upgradePrisonTag = "";
    public string prisonItemTag = "";
    public string securityUpgradeTag = "";
    public string playerUpgradeTag = "";

    public event Action<Transform>? OnClothEnterEvent;

    public event Action<Transform>? OnWorkersZoneEnterEvent;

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

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.Transform;
        var tag = other.SceneObject.Tag;
        Enter(OnClothEnterEvent, clothTag, tag, zone);
        Enter(OnStockEnterEvent, stockTag, tag, zone);
        Enter(OnWorkersZoneEnterEvent, collectorZoneTag, tag, zone);
        Enter(OnUnlockPrisonZoneEnterEvent, lockPrisonZoneTag, tag, zone);
        Enter(OnUnlockZoneEnterEvent, unlockZoneTag, tag, zone);
        Enter(OnSelectPrisonerZoneEnterEvent, selectPrisonerZoneTag, tag, zone);
        Enter(OnUpgradePrisonZoneEnterEvent, upgradePrisonTag, tag, zone);
        Enter(OnPrisonItemEnterEvent, prisonItemTag, tag, zone);
        Enter(OnSecurityUpgradeEnterEvent, securityUpgradeTag, tag, zone);
        Enter(OnPlayerUpgradeEnterEvent, playerUpgradeTag, tag, zone);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var tag = other.SceneObject.Tag;
        Exit(OnStockExitEvent, stockTag, tag);
        Exit(OnWorkersZoneExitEvent, collectorZoneTag, tag);
        Exit(OnUnlockPrisonZoneExitEvent, lockPrisonZoneTag, tag);
        Exit(OnUnlockZoneExitEvent, unlockZoneTag, tag);
        Exit(OnSelectPrisonerZoneExitEvent, selectPrisonerZoneTag, tag);
        Exit(OnUpgradePrisonZoneExitEvent, upgradePrisonTag, tag);
        Exit(OnPrisonItemExitEvent, prisonItemTag, tag);
        Exit(OnSecurityUpgradeExitEvent, securityUpgradeTag, tag);
        Exit(OnPlayerUpgradeExitEvent, playerUpgradeTag, tag);
    }

    private static void Enter(Action<Transform>? handlers, string field, string tag, Transform zone)
    {
        if (handlers != null && string.Equals(field, tag, StringComparison.Ordinal))
        {
            handlers(zone);
        }
    }

    private static void Exit(Action? handlers, string field, string tag)
    {
        if (handlers != null && string.Equals(field, tag, StringComparison.Ordinal))
        {
            handlers();
        }
    }
}
