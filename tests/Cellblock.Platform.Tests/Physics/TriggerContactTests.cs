/*
 * Pins down when trigger contacts start and end, who is told, and in what order. A test lays out
 * zones and bodies with the PhysicsScene builders, attaches ContactLogs, changes something and
 * steps the host; the logs then hold "+name" and "-name" in the order the hooks ran. Changes made
 * between steps raise no hook by themselves: the next step compares what overlaps with the
 * contacts it knew and reports the difference. A contact needs at least one trigger in the pair
 * and two colliders that do not belong to the same body. Exceptions from hooks are collected by
 * the host, so tests that expect none call ThrowIfErrors.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class TriggerContactTests : IDisposable
{
    // One frame is one fixed step.
    private readonly HeadlessHost host = new(frameTime: 0.02f);

    /// <summary>
    /// xUnit disposes the instance after each test case, which ends that case's host along with its
    /// scene.
    /// </summary>
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Ways for a zone to stop being a touchable trigger. They differ in whether the zone's own
    /// object is still active to hear the exit.
    /// </summary>
    public enum Vanish
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
        DestroyCollider,
        /// <summary>
        /// The collider stays in place as a solid, but the pair is then left without a trigger.
        /// </summary>
        TriggerOff,
    }

    /// <summary>
    /// Fails on each enter, to show that one bad hook does not stop the others.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Walking_through_a_zone_tells_both_sides_with_the_other_collider_and_its_tag()
    {
        // The zone covers z 2 to 4. The warden's radius is 0.5, so it is clear at z = 0, inside at
        // 3 and clear again at 6.
        var zone = host.Scene.Zone("stock", new Vector3(0f, 0.5f, 3f), new Vector3(2f, 1f, 2f), tag: "Stock");
        var warden = host.Scene.Warden(Vector3.Zero);
        var wardenLog = warden.Log();
        var zoneLog = zone.Log();
        var wardenCapsule = warden.GetComponent<CapsuleCollider>()!;

        host.Step();
        Assert.Empty(wardenLog.Entries);

        warden.MovePosition(new Vector3(0f, 0f, 3f));
        // The move and the contact it causes both happen within this one step.
        host.Step();
        Assert.Equal(["+stock"], wardenLog.Entries);
        Assert.Equal(["+warden"], zoneLog.Entries);
        Assert.Same(zone, wardenLog.Others[0]);
        Assert.Equal("Stock", wardenLog.Others[0].Tag);
        Assert.Same(wardenCapsule, zoneLog.Others[0]);
        Assert.Equal("Player", zoneLog.Others[0].Tag);

        // Staying inside says nothing more.
        host.Step(5);
        Assert.Single(wardenLog.Entries);

        warden.MovePosition(new Vector3(0f, 0f, 6f));
        host.Step();
        Assert.Equal(["+stock", "-stock"], wardenLog.Entries);
        Assert.Equal(["+warden", "-warden"], zoneLog.Entries);
        // A hook that threw would not have failed Step() itself, so the errors have to be asked
        // for.
        host.ThrowIfErrors();
    }

    [Fact]
    public void Overlapping_solids_without_a_trigger_make_no_contact()
    {
        var a = host.Scene.Wall("a", Vector3.Zero, Vector3.One);
        var b = host.Scene.Wall("b", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var logA = a.Log();
        var logB = b.Log();

        host.Step(3);
        Assert.Empty(logA.Entries);
        Assert.Empty(logB.Entries);
        // The pair is not merely silent: it is not counted as a contact either.
        Assert.Equal(0, host.Context.Physics.ContactCount);
    }

    [Fact]
    public void Two_overlapping_zones_give_two_enters_and_two_exits_in_creation_order()
    {
        var shared = new List<string>();
        host.Scene.Zone("first", new Vector3(0f, 0.5f, 3f), new Vector3(2f, 1f, 2f));
        // Overlaps the first zone, so a single move enters both and a single move leaves both.
        host.Scene.Zone("second", new Vector3(0.5f, 0.5f, 3f), new Vector3(2f, 1f, 2f));
        var warden = host.Scene.Warden(Vector3.Zero);
        // The shared list puts the owner's name before the sign, so "warden+first" is the warden
        // hearing about first.
        warden.Log().Shared = shared;
        host.Step();

        warden.MovePosition(new Vector3(0f, 0f, 3f));
        host.Step();
        warden.MovePosition(new Vector3(0f, 0f, 8f));
        host.Step();

        Assert.Equal(["warden+first", "warden+second", "warden-first", "warden-second"], shared);
    }

    [Fact]
    public void Stepping_from_one_zone_into_the_next_exits_the_old_one_before_entering_the_new_one()
    {
        var shared = new List<string>();
        // The zone to be entered is created before the one to be left, so creation order alone
        // would put the enter first. The expected log shows that exits go out before enters.
        host.Scene.Zone("new", new Vector3(0f, 0.5f, 3f), new Vector3(2f, 1f, 2f));
        host.Scene.Zone("old", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var warden = host.Scene.Warden(Vector3.Zero);
        warden.Log().Shared = shared;
        host.Step();
        // The warden begins inside the old zone, and the first step reports that as an ordinary
        // enter.
        Assert.Equal(["warden+old"], shared);

        warden.MovePosition(new Vector3(0f, 0f, 3f));
        host.Step();
        Assert.Equal(["warden+old", "warden-old", "warden+new"], shared);
    }

    [Fact]
    public void Triggers_report_each_other_and_moving_colliders_without_a_body()
    {
        var door = host.Scene.Zone("door", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var sensor = host.Scene.Zone("sensor", new Vector3(5f, 0f, 0f), Vector3.One);

        // An agent carries a solid capsule and is moved by its transform, not by a body.
        var agent = host.Scene.Create("agent", new Vector3(-5f, 0f, 0f));
        agent.AddComponent<CapsuleCollider>();
        var doorLog = door.Log();
        var sensorLog = sensor.Log();
        var agentLog = agent.AddComponent<ContactLog>();
        host.Step();
        Assert.Empty(doorLog.Entries);

        sensor.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // The agent now spans x -1.5 to -0.5 and the sensor 0 to 1. Both overlap the door, which
        // reaches from -1 to 1, but not each other, so each of them logs the door alone.
        agent.Transform.Position = new Vector3(-1f, 0f, 0f);
        host.Step();
        Assert.Equal(["+sensor", "+agent"], doorLog.Entries);
        Assert.Equal(["+door"], sensorLog.Entries);
        Assert.Equal(["+door"], agentLog.Entries);

        sensor.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();
        Assert.Equal(["+door", "-door"], sensorLog.Entries);
        // The agent has not moved, so its contact with the door carries on while the sensor's
        // ends.
        Assert.Equal(["+sensor", "+agent", "-sensor"], doorLog.Entries);
    }

    [Fact]
    public void A_zone_switched_on_around_a_standing_body_enters_at_the_next_step()
    {
        var zone = host.Scene.Zone("spot", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        // Switched off before the first step, so no contact exists when the warden arrives.
        zone.SceneObject.SetActive(false);
        var warden = host.Scene.Warden(Vector3.Zero);
        var log = warden.Log();
        host.Step(2);
        Assert.Empty(log.Entries);

        zone.SceneObject.SetActive(true);
        // Activating the object raises nothing at once; the enter waits for the step.
        Assert.Empty(log.Entries);
        host.Step();
        Assert.Equal(["+spot"], log.Entries);
    }

    /// <summary>
    /// Ways for a zone to reach a body without a change to the zone's own local position or to the
    /// body.
    /// </summary>
    public enum Reach
    {
        Grows,
        CentreMoves,
        ParentMoves,
    }

    [Theory]
    [InlineData(Reach.Grows)]
    [InlineData(Reach.CentreMoves)]
    [InlineData(Reach.ParentMoves)]
    public void A_standing_zone_that_comes_to_cover_a_standing_body_enters_at_the_next_step(Reach how)
    {
        var holder = host.Scene.Create("holder", Vector3.Zero);
        var zone = host.Scene.Zone("spot", new Vector3(0f, 0.5f, 4f), new Vector3(2f, 1f, 2f));
        // Keeps the zone at z = 4 in the world, covering 3 to 5, so it is still clear of the
        // warden.
        zone.Transform.SetParent(holder.Transform, worldPositionStays: true);
        var warden = host.Scene.Warden(Vector3.Zero);
        var log = warden.Log();

        // Long enough for nothing to have moved for several steps.
        host.Step(5);
        Assert.Empty(log.Entries);

        switch (how)
        {
            // Grows covers z -1 to 9; the other two shift the zone by -4 so that it covers -1 to
            // 1. In each case the warden at z = 0 ends up inside, and a step that looked only at
            // the colliders' own positions would miss it.
            case Reach.Grows: zone.Size = new Vector3(2f, 1f, 10f); break;
            case Reach.CentreMoves: zone.Center = new Vector3(0f, 0f, -4f); break;
            case Reach.ParentMoves: holder.Transform.Position = new Vector3(0f, 0f, -4f); break;
        }

        host.Step();
        Assert.Equal(["+spot"], log.Entries);
        // The new contact must settle: further steps may not report it again.
        host.Step(3);
        Assert.Single(log.Entries);
    }

    /// <summary>
    /// The zone and the warden overlap throughout. What changes is which body the zone belongs to,
    /// and colliders of one body do not touch.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zone_that_comes_to_move_with_a_body_stops_touching_it_and_touches_again_once_apart(bool byNewBody)
    {
        var zone = host.Scene.Zone("reach", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var warden = host.Scene.Warden(Vector3.Zero);
        var log = warden.Log();
        host.Step(3);
        Assert.Equal(["+reach"], log.Entries);

        // Either the zone goes under the warden, or the warden and the zone go under one new body.
        Rigidbody? shared = null;
        if (byNewBody)
        {
            var carrier = host.Scene.Create("carrier", Vector3.Zero);
            warden.Transform.SetParent(carrier.Transform, worldPositionStays: true);
            zone.Transform.SetParent(carrier.Transform, worldPositionStays: true);
            // The carrier has no body yet, so sharing a parent does not end the contact.
            host.Step(2);
            Assert.Single(log.Entries);
            shared = carrier.AddComponent<Rigidbody>();
            // This destroys the Rigidbody component and not its object. The capsule and the log
            // live on, and the capsule now belongs to the carrier's body.
            host.Scene.Destroy(warden);
        }
        else
        {
            zone.Transform.SetParent(warden.Transform, worldPositionStays: true);
        }

        host.Step();
        Assert.Equal(["+reach", "-reach"], log.Entries);
        // Colliders take the body found on their own object or above it: the carrier's in one
        // case, the warden's in the other.
        Assert.Same(shared ?? warden, zone.AttachedRigidbody);
        host.Step(3);
        Assert.Equal(2, log.Entries.Count);

        // The world position is kept, so the overlap is still there and the loss of the shared
        // body is enough to bring a new enter.
        zone.Transform.SetParent(null, worldPositionStays: true);
        host.Step();
        Assert.Equal(["+reach", "-reach", "+reach"], log.Entries);
        Assert.Null(zone.AttachedRigidbody);
    }

    /// <summary>
    /// The second value tells whether the zone's own log hears the exit. It does not once the
    /// zone's object is inactive or destroyed; the warden hears it in all five cases.
    /// </summary>
    [Theory]
    [InlineData(Vanish.DisableCollider, true)]
    [InlineData(Vanish.DeactivateObject, false)]
    [InlineData(Vanish.DestroyObject, false)]
    [InlineData(Vanish.DestroyCollider, true)]
    [InlineData(Vanish.TriggerOff, true)]
    public void A_zone_that_goes_away_ends_its_contact_at_the_next_step(Vanish how, bool zoneSideHears)
    {
        var zone = host.Scene.Zone("spot", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var zoneLog = zone.Log();
        var warden = host.Scene.Warden(Vector3.Zero);
        var wardenLog = warden.Log();
        host.Step();
        Assert.Equal(["+spot"], wardenLog.Entries);

        switch (how)
        {
            case Vanish.DisableCollider: zone.Enabled = false; break;
            case Vanish.DeactivateObject: zone.SceneObject.SetActive(false); break;
            case Vanish.DestroyObject: host.Scene.Destroy(zone.SceneObject); break;
            case Vanish.DestroyCollider: host.Scene.Destroy(zone); break;
            case Vanish.TriggerOff: zone.IsTrigger = false; break;
        }

        // The change alone sends no exit.
        Assert.Single(wardenLog.Entries);
        host.Step();
        Assert.Equal(["+spot", "-spot"], wardenLog.Entries);
        // The exit still hands over the same collider object, even if that collider has been
        // destroyed.
        Assert.Same(zone, wardenLog.Others[1]);
        Assert.Equal(zoneSideHears ? ["+warden", "-warden"] : ["+warden"], zoneLog.Entries);
        Assert.Equal(0, host.Context.Physics.ContactCount);

        host.Step(3);
        Assert.Equal(2, wardenLog.Entries.Count);
        host.ThrowIfErrors();
    }

    /// <summary>
    /// A collider that was off and on again counts as new, so its old contact ends and another
    /// begins although the overlap looks the same at both steps.
    /// </summary>
    [Fact]
    public void A_collider_that_comes_back_starts_a_fresh_contact_even_between_two_steps()
    {
        var zone = host.Scene.Zone("spot", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var warden = host.Scene.Warden(Vector3.Zero);
        var log = warden.Log();
        host.Step();

        zone.Enabled = false;
        zone.Enabled = true;
        // One step delivers both the exit and the enter, in that order.
        host.Step();
        Assert.Equal(["+spot", "-spot", "+spot"], log.Entries);

        // With a step in between, the exit and the enter fall into separate steps.
        zone.Enabled = false;
        host.Step();
        zone.Enabled = true;
        host.Step();
        Assert.Equal(["+spot", "-spot", "+spot", "-spot", "+spot"], log.Entries);
    }

    [Fact]
    public void A_solid_turned_into_a_trigger_starts_contacts_and_a_pair_of_triggers_survives_losing_one_flag()
    {
        // The pad is solid, so at first the sensor is the trigger that makes the contact possible.
        var pad = host.Scene.Wall("pad", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var sensor = host.Scene.Zone("sensor", Vector3.Zero, Vector3.One);
        var log = pad.Log();
        host.Step();
        Assert.Equal(["+sensor"], log.Entries);

        // Still one trigger in the pair: the contact carries on without a word.
        pad.IsTrigger = true;
        host.Step();
        sensor.IsTrigger = false;
        host.Step();
        Assert.Equal(["+sensor"], log.Entries);

        // Neither side is a trigger now, so the contact ends although the two still overlap.
        pad.IsTrigger = false;
        host.Step();
        Assert.Equal(["+sensor", "-sensor"], log.Entries);

        pad.IsTrigger = true;
        host.Step();
        Assert.Equal(["+sensor", "-sensor", "+sensor"], log.Entries);
    }

    /// <summary>
    /// The capsule, the trigger sphere on the same object and the larger one on the child all
    /// overlap, yet they share the warden's body and so make no contact.
    /// </summary>
    [Fact]
    public void Colliders_of_one_body_never_touch_each_other()
    {
        var warden = host.Scene.Warden(Vector3.Zero);
        var child = warden.SceneObject.AddChild("reach");
        var reach = child.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 1.5f;
        var own = warden.SceneObject.AddComponent<SphereCollider>();
        own.IsTrigger = true;
        var childLog = child.AddComponent<ContactLog>();
        var wardenLog = warden.Log();

        host.Step(2);
        Assert.Empty(childLog.Entries);
        Assert.Empty(wardenLog.Entries);
    }

    [Fact]
    public void A_throwing_hook_is_reported_and_the_other_hooks_still_run()
    {
        var zone = host.Scene.Zone("spot", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        // Added before the log on both objects, so the logs fill only if a throw does not cut off
        // the hooks that follow.
        zone.SceneObject.AddComponent<Thrower>();
        var zoneLog = zone.Log();
        var warden = host.Scene.Warden(Vector3.Zero);
        warden.SceneObject.AddComponent<Thrower>();
        var wardenLog = warden.Log();

        host.Step();
        Assert.Equal(["+warden"], zoneLog.Entries);
        Assert.Equal(["+spot"], wardenLog.Entries);
        // One error for each Thrower, one on either side of the contact.
        Assert.Equal(2, host.Errors.Count);
        Assert.All(host.Errors, e => Assert.Equal("boom", e.Message));
    }

    [Fact]
    public void Contacts_change_only_at_the_next_step_when_a_hook_destroys_the_other_zone()
    {
        host.Scene.Zone("a", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var b = host.Scene.Zone("b", new Vector3(0.5f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var warden = host.Scene.Warden(new Vector3(0f, 0f, 5f));
        var log = warden.Log();
        // Built by hand because its constructor needs the victim, which the parameterless
        // AddComponent could not supply.
        warden.SceneObject.AddComponent(new DestroyOnEnter(b.SceneObject));
        host.Step();

        warden.MovePosition(Vector3.Zero);
        host.Step();
        // Entering a already destroys b, yet this step still delivers the enter for b; the set of
        // contacts is fixed before the hooks run.
        Assert.Equal(["+a", "+b"], log.Entries);
        host.Step();
        // The exit for b follows one step later, while the contact with a goes on.
        Assert.Equal(["+a", "+b", "-b"], log.Entries);
        host.ThrowIfErrors();
    }

    /// <summary>
    /// Destroys its victim on each enter, whichever collider was met, so here it asks twice for the
    /// same object.
    /// </summary>
    private sealed class DestroyOnEnter(SceneObject victim) : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => Scene.Destroy(victim);
    }
}
