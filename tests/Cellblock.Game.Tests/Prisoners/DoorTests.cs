/*
 * Checks who opens a sliding door, how long it waits before moving, and how overlapping opens and
 * closes turn out. The tests teleport bodies with trigger spheres into or out of the frame's box,
 * step the host so that the contact is noticed, then run out the delay and the slide and read the
 * leaf's height. The constructor creates the warden before the door and steps once, after which
 * the door holds his transform without being handed it.
 */
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>A door frame at the origin with its box trigger and leaf, a warden and walkers moved by hand.</summary>
public sealed class DoorTests : IDisposable
{
    /// <summary>
    /// The box reaches 0.6 from the origin along z and a body's sphere adds 0.3, so ten units off
    /// is well clear, as is the z = 3 used below.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -10f);

    private readonly HeadlessHost host = new(frameTime: 0.02f);
    private readonly DoorComponent door;
    private readonly Transform leaf;
    private readonly Transform warden;

    public DoorTests()
    {
        warden = Body("Warden", DoorComponent.PlayerTag, Away);
        warden.SceneObject.AddComponent<PlayerComponent>();

        var frame = host.Scene.Create("Door", Vector3.Zero);
        var box = frame.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1.25f, 0f);
        box.Size = new Vector3(3f, 2.5f, 1.2f);
        leaf = frame.AddChild("Leaf").Transform;
        door = frame.AddComponent<DoorComponent>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads the leaf's height, which works because the frame stands at y = 0. Part-way through a
    /// slide both this and IsClosed are false, so an unfinished slide fails either check.
    /// </summary>
    private bool IsOpen => leaf.Position.Y <= -DoorComponent.OpenDepth + 0.001f;

    private bool IsClosed => MathF.Abs(leaf.Position.Y) < 0.001f;

    /// <summary>
    /// The sphere's centre is 0.9 up, inside the box's height of 0 to 2.5, so a body placed at the
    /// origin touches the trigger at once.
    /// </summary>
    private Transform Body(string name, string tag, Vector3 at)
    {
        var body = host.Scene.Create(name, at);
        body.Tag = tag;
        var sphere = body.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.3f;
        sphere.Center = new Vector3(0f, 0.9f, 0f);
        return body.Transform;
    }

    /// <summary>
    /// Covers the full delay and slide plus 0.1 s, which is five frames at 0.02 s, so that a
    /// movement requested just before has finished.
    /// </summary>
    private void Settle() => host.RunFor(DoorComponent.ReactTime + DoorComponent.SlideTime + 0.1f);

    [Fact]
    public void The_leaf_rests_at_the_frame_and_opens_two_units_lower()
    {
        // No test code assigns these four members; the door has to fill them itself by the end of
        // the constructor's step.
        Assert.Equal(Vector3.Zero, door.closePosition);
        Assert.Equal(new Vector3(0f, -2f, 0f), door.openPosition);
        Assert.Same(warden, door.playerTransform);
        Assert.Same(leaf, door.doorTransform);
    }

    [Theory]
    [InlineData(DoorComponent.PlayerTag, true)]
    [InlineData(DoorComponent.PrisonerTag, true)]
    [InlineData("Bandit", false)]
    [InlineData("Untagged", false)]
    public void Only_the_warden_and_prisoners_open_the_door(string tag, bool opens)
    {
        var walker = Body("Walker", tag, Away);
        host.Step();

        walker.Position = Vector3.Zero;
        host.Step();
        // The step above used 0.02 s, so the total here is one frame short of the reaction time
        // and even a door that will open must still be shut.
        host.RunFor(DoorComponent.ReactTime - 0.04f);
        Assert.True(IsClosed, "the leaf waits before it moves");

        Settle();
        Assert.Equal(opens, IsOpen);
        Assert.Equal(!opens, IsClosed);
        host.ThrowIfErrors();
    }

    [Fact]
    public void The_warden_walking_through_opens_the_door_and_it_closes_behind_him()
    {
        warden.Position = Vector3.Zero;
        host.Step();
        Settle();
        Assert.True(IsOpen);

        warden.Position = new Vector3(0f, 0f, 3f);
        host.Step();
        host.RunFor(DoorComponent.ReactTime - 0.04f);
        Assert.True(IsOpen, "the leaf waits before it rises");

        Settle();
        Assert.True(IsClosed);
        host.ThrowIfErrors();
    }

    [Fact]
    public void A_close_is_skipped_while_the_warden_stands_in_the_doorway()
    {
        var prisoner = Body("Prisoner", DoorComponent.PrisonerTag, Vector3.Zero);
        // At x = 1 the warden is inside the box, which reaches 1.5 to each side, next to the
        // prisoner at the origin.
        warden.Position = new Vector3(1f, 0f, 0f);
        host.Step();
        Settle();
        Assert.True(IsOpen);

        // The prisoner walks off, and the intake asks for the door to close behind him.
        prisoner.Position = Away;
        host.Step();
        door.CloseDoor(DoorComponent.ReactTime);
        Settle();
        Assert.True(IsOpen);
        // The skipped close must also leave no routine pending.
        Assert.Null(door.closeRoutine);

        // Once the warden is out of the doorway the next close goes through.
        warden.Position = new Vector3(0f, 0f, 3f);
        host.Step();
        Settle();
        Assert.True(IsClosed);
        host.ThrowIfErrors();
    }

    [Fact]
    public void Two_prisoners_enter_and_the_first_to_leave_closes_the_door_on_the_other()
    {
        var first = Body("Prisoner 1", DoorComponent.PrisonerTag, Away);
        // He is created inside the box and stays there throughout. Unlike the warden in the test
        // above, a prisoner left in the doorway does not hold the door open.
        Body("Prisoner 2", DoorComponent.PrisonerTag, new Vector3(0.5f, 0f, 0f));
        first.Position = new Vector3(-0.5f, 0f, 0f);
        host.Step();
        Settle();
        Assert.True(IsOpen);

        first.Position = Away;
        host.Step();
        Settle();
        Assert.True(IsClosed);
        host.ThrowIfErrors();
    }

    [Fact]
    public void When_a_close_and_an_open_are_both_pending_the_later_slide_decides()
    {
        var first = Body("Prisoner 1", DoorComponent.PrisonerTag, Vector3.Zero);
        var second = Body("Prisoner 2", DoorComponent.PrisonerTag, Away);
        host.Step();
        Settle();

        // One leaves and another enters within the reaction time: the open starts last and wins.
        first.Position = Away;
        // Two steps put 0.04 s between the leaving and the entering, so the close is requested
        // first and the open follows while the close is still waiting.
        host.Step();
        host.Step();
        second.Position = Vector3.Zero;
        host.Step();
        Settle();
        Assert.True(IsOpen);
        host.ThrowIfErrors();
    }
}
