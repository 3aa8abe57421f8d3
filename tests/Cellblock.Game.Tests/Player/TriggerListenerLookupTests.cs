/*
 * Checks how the warden's trigger listener is looked up: a listener already held in his field
 * wins, otherwise his own object and those below it are searched, and finding none throws. Each
 * test builds a bare warden in a headless scene, so his start has not filled the field.
 */
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

public sealed class TriggerListenerLookupTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A warden whose start has not run, with a listener <paramref name="depth"/> levels below him (none for -1).</summary>
    private (PlayerComponent Warden, PlayerTriggerListenerComponent? Listener) Warden(int depth)
    {
        var root = host.Scene.Create("Warden");
        var warden = root.AddComponent<PlayerComponent>();
        if (depth < 0)
        {
            return (warden, null);
        }

        // Depth 0 leaves the holder at the warden himself; depth 3 puts the listener under three
        // nested objects.
        var holder = root;
        for (var i = 0; i < depth; i++)
        {
            holder = holder.AddChild($"level {i + 1}");
        }

        return (warden, holder.AddComponent<PlayerTriggerListenerComponent>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Before_the_wardens_start_the_listener_is_found_on_him_or_below(int depth)
    {
        var (warden, listener) = Warden(depth);
        // The empty field proves that the result below comes from the search.
        Assert.Null(warden.triggerListener);

        Assert.Same(listener, warden.FindTriggerListener());
    }

    [Fact]
    public void The_listener_gathered_at_start_is_the_one_every_system_gets()
    {
        var (warden, below) = Warden(1);
        // This listener sits outside the warden's hierarchy, so a search could not return it; only
        // the field can.
        var gathered = host.Scene.Create("Elsewhere").AddComponent<PlayerTriggerListenerComponent>();
        warden.triggerListener = gathered;

        Assert.Same(gathered, warden.FindTriggerListener());
        Assert.NotSame(below, warden.FindTriggerListener());
    }

    [Fact]
    public void A_warden_without_a_listener_is_a_scene_fault_named_in_one_line()
    {
        var (warden, _) = Warden(-1);

        var error = Assert.Throws<InvalidOperationException>(warden.FindTriggerListener);
        Assert.Equal("The warden 'Warden' has no trigger listener.", error.Message);
    }
}
