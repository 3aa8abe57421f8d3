/*
 * Turns the warden's zone events into a flat list of strings, so a test can check both which
 * events came and in what order. The constructor subscribes one handler to each event. Enter
 * events go through Enter, which adds the zone's node name, while exit events carry no zone and
 * add their bare name. Nothing is unsubscribed, so Entries keeps growing for as long as the
 * listener raises events.
 */
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>Listens to all nineteen zone events of the warden and writes "Event(zone)" or "Event" for each, in order.</summary>
public sealed class ZoneEventRecorder
{
    public ZoneEventRecorder(PlayerTriggerListenerComponent l)
    {
        ArgumentNullException.ThrowIfNull(l);
        // The text comes from nameof, so renaming an event also changes the recorded entry. Cloth
        // has an enter event only, with no exit to pair it with.
        l.OnClothEnterEvent += z => Enter(nameof(l.OnClothEnterEvent), z);
        l.OnWorkersZoneEnterEvent += z => Enter(nameof(l.OnWorkersZoneEnterEvent), z);
        l.OnWorkersZoneExitEvent += () => Entries.Add(nameof(l.OnWorkersZoneExitEvent));
        l.OnStockEnterEvent += z => Enter(nameof(l.OnStockEnterEvent), z);
        l.OnStockExitEvent += () => Entries.Add(nameof(l.OnStockExitEvent));
        l.OnUnlockPrisonZoneEnterEvent += z => Enter(nameof(l.OnUnlockPrisonZoneEnterEvent), z);
        l.OnUnlockPrisonZoneExitEvent += () => Entries.Add(nameof(l.OnUnlockPrisonZoneExitEvent));
        l.OnUnlockZoneEnterEvent += z => Enter(nameof(l.OnUnlockZoneEnterEvent), z);
        l.OnUnlockZoneExitEvent += () => Entries.Add(nameof(l.OnUnlockZoneExitEvent));
        l.OnSelectPrisonerZoneEnterEvent += z => Enter(nameof(l.OnSelectPrisonerZoneEnterEvent), z);
        l.OnSelectPrisonerZoneExitEvent += () => Entries.Add(nameof(l.OnSelectPrisonerZoneExitEvent));
        l.OnUpgradePrisonZoneEnterEvent += z => Enter(nameof(l.OnUpgradePrisonZoneEnterEvent), z);
        l.OnUpgradePrisonZoneExitEvent += () => Entries.Add(nameof(l.OnUpgradePrisonZoneExitEvent));
        l.OnPrisonItemEnterEvent += z => Enter(nameof(l.OnPrisonItemEnterEvent), z);
        l.OnPrisonItemExitEvent += () => Entries.Add(nameof(l.OnPrisonItemExitEvent));
        l.OnSecurityUpgradeEnterEvent += z => Enter(nameof(l.OnSecurityUpgradeEnterEvent), z);
        l.OnSecurityUpgradeExitEvent += () => Entries.Add(nameof(l.OnSecurityUpgradeExitEvent));
        l.OnPlayerUpgradeEnterEvent += z => Enter(nameof(l.OnPlayerUpgradeEnterEvent), z);
        l.OnPlayerUpgradeExitEvent += () => Entries.Add(nameof(l.OnPlayerUpgradeExitEvent));
    }

    public List<string> Entries { get; } = [];

    /// <summary>
    /// A zone on a node named "Laundry" gives "OnClothEnterEvent(Laundry)" when it arrives through
    /// the cloth event.
    /// </summary>
    private void Enter(string name, Transform zone) => Entries.Add($"{name}({zone.SceneObject.Name})");
}
