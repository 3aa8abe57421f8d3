/*
 * Checks that the warden's trigger listener turns contacts with tagged zones into the matching
 * enter and exit events. The constructor starts a running game and attaches a recorder to the
 * listener before any zone exists. Most tests create zones far away, then teleport them onto the
 * warden and back, stepping the game after each move so that the contacts are raised. They then
 * compare the recorder's entries, in order, with the expected event names; an enter carries the
 * zone's name in brackets and an exit does not.
 */
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

public sealed class ZoneTriggerTests : IDisposable
{
    /// <summary>Far from everything the prison builds, where test zones wait until they are moved onto the warden.</summary>
    private static readonly Vector3 Away = new(200f, 0f, 200f);

    private readonly GameRun game = GameRun.Running();
    private readonly PlayerTriggerListenerComponent listener;
    private readonly ZoneEventRecorder recorder;

    public ZoneTriggerTests()
    {
        listener = game.Warden.triggerListener!;
        recorder = new ZoneEventRecorder(listener);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds a trigger box parked at Away. The step at the end runs the game once with the zone
    /// out of reach, so moving it onto the warden later counts as an entry.
    /// </summary>
    private SceneObject Zone(string name, string tag)
    {
        var zone = game.Scene.Create(name, Away);
        zone.Tag = tag;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1f, 2f);
        box.IsTrigger = true;
        game.Step();
        return zone;
    }

    /// <summary>
    /// Moves all the given zones before the single step, so their contacts begin together instead
    /// of being spread over several steps.
    /// </summary>
    private void Enter(params SceneObject[] zones)
    {
        for (var i = 0; i < zones.Length; i++)
        {
            zones[i].Transform.Position = game.Warden.Transform.Position;
        }

        game.Step();
    }

    private void Leave(params SceneObject[] zones)
    {
        for (var i = 0; i < zones.Length; i++)
        {
            zones[i].Transform.Position = Away;
        }

        game.Step();
    }

    [Theory]
    [InlineData(GameTags.Cloth, "OnClothEnterEvent", null)]
    [InlineData(GameTags.Stock, "OnStockEnterEvent", "OnStockExitEvent")]
    [InlineData(GameTags.CollectorZone, "OnWorkersZoneEnterEvent", "OnWorkersZoneExitEvent")]
    [InlineData(GameTags.LockPrisonZone, "OnUnlockPrisonZoneEnterEvent", "OnUnlockPrisonZoneExitEvent")]
    [InlineData(GameTags.UnlockZone, "OnUnlockZoneEnterEvent", "OnUnlockZoneExitEvent")]
    [InlineData(GameTags.SelectPrisonerZone, "OnSelectPrisonerZoneEnterEvent", "OnSelectPrisonerZoneExitEvent")]
    [InlineData(GameTags.UpgradePrison, "OnUpgradePrisonZoneEnterEvent", "OnUpgradePrisonZoneExitEvent")]
    [InlineData(GameTags.PrisonItem, "OnPrisonItemEnterEvent", "OnPrisonItemExitEvent")]
    [InlineData(GameTags.SecurityUpgrade, "OnSecurityUpgradeEnterEvent", "OnSecurityUpgradeExitEvent")]
    [InlineData(GameTags.PlayerUpgrade, "OnPlayerUpgradeEnterEvent", "OnPlayerUpgradeExitEvent")]
    public void Each_kind_of_zone_raises_its_own_enter_with_the_zone_and_its_own_exit(string tag, string enter, string? exit)
    {
        var zone = Zone("zone", tag);

        Enter(zone);
        Assert.Equal([$"{enter}(zone)"], recorder.Entries);

        // Cleared so that the next check sees only what leaving raised. Cloth has a null exit in
        // its row, so its list must stay empty.
        recorder.Entries.Clear();
        Leave(zone);
        Assert.Equal(exit == null ? [] : [exit], recorder.Entries);
        game.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_zone_whose_tag_matches_no_field_raises_nothing()
    {
        var zone = Zone("plain", "Furniture");
        var untagged = Zone("untagged", Platform.SceneObject.Untagged);

        Enter(zone, untagged);
        Leave(zone, untagged);

        // Nothing was cleared in between, so this one check covers both the entering and the
        // leaving.
        Assert.Empty(recorder.Entries);
    }

    [Fact]
    public void Two_fields_with_one_tag_both_raise_for_one_contact_in_table_order()
    {
        // The upgrade field is set first, yet the stock event is expected first: the order comes
        // from the listener's own table, not from the order of assignment.
        listener.playerUpgradeTag = "Shared";
        listener.stockTag = "Shared";
        var zone = Zone("shared", "Shared");

        Enter(zone);
        Leave(zone);

        Assert.Equal(["OnStockEnterEvent(shared)", "OnPlayerUpgradeEnterEvent(shared)", "OnStockExitEvent", "OnPlayerUpgradeExitEvent"], recorder.Entries);
    }

    [Fact]
    public void Overlapping_zones_of_one_kind_raise_an_enter_each_and_an_exit_per_zone_left()
    {
        var first = Zone("first", GameTags.Stock);
        var second = Zone("second", GameTags.Stock);

        Enter(first, second);
        Assert.Equal(["OnStockEnterEvent(first)", "OnStockEnterEvent(second)"], recorder.Entries);

        recorder.Entries.Clear();
        // The zone entered last is left first. Exits carry no zone name, so the count is what
        // tells: one entry now, two after the other zone goes.
        Leave(second);
        Assert.Equal(["OnStockExitEvent"], recorder.Entries);
        Leave(first);
        Assert.Equal(["OnStockExitEvent", "OnStockExitEvent"], recorder.Entries);
    }

    [Fact]
    public void The_warden_walking_onto_a_zone_raises_its_enter_once()
    {
        // The pad's centre is 3 ahead along z and it is 1.5 deep, so it spans 2.25 to 3.75 from
        // where the warden starts. He begins off it and has to walk on.
        var zone = game.Scene.Create("pad", game.Warden.Transform.Position + new Vector3(0f, 0f, 3f));
        zone.Tag = GameTags.SelectPrisonerZone;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.5f, 0.2f, 1.5f);
        box.IsTrigger = true;
        game.Face(0f);

        // The corridor's own select spot lies further along this walk; only the pad is under test here.
        game.Prison.Selection.Spot.SceneObject.SetActive(false);
        game.Stick(new Vector2(0f, 1f));
        // Two seconds must take him past the pad's far edge as well, or the exit would be missing
        // from the entries.
        game.Host.RunFor(2f);

        Assert.Equal(["OnSelectPrisonerZoneEnterEvent(pad)", "OnSelectPrisonerZoneExitEvent"], recorder.Entries);
    }
}
