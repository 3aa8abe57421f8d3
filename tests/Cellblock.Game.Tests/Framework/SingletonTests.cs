/*
 * Checks two opposite singleton rules: a later Bootstrap replaces the earlier one, while a
 * DontDestroySingleton keeps the first and destroys the newcomer. Instances belong to a run, so
 * the tests build their own HeadlessHost objects and look instances up both statically and by
 * context.
 */
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class SingletonTests
{
    [Fact]
    public void Of_two_bootstraps_only_the_later_remains_and_is_the_instance()
    {
        using var host = new HeadlessHost();
        var first = host.Scene.Create("first").AddComponent<Bootstrap>();
        Assert.Same(first, Bootstrap.Instance);

        var second = host.Scene.Create("second").AddComponent<Bootstrap>();

        Assert.Same(second, Bootstrap.Instance);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Single(host.Scene.FindAll<Bootstrap>());
    }

    [Fact]
    public void The_instance_belongs_to_its_run_and_ends_with_it()
    {
        var one = new HeadlessHost();
        var bootstrapOne = one.Scene.Create("b").AddComponent<Bootstrap>();
        using var two = new HeadlessHost();
        // Creating the second host moves the static lookup to its run, which has no bootstrap yet;
        // the first is still reachable through its context.
        Assert.Null(Bootstrap.Instance);
        Assert.Same(bootstrapOne, Bootstrap.InstanceIn(one.Context));

        one.Dispose();
        Assert.Null(Bootstrap.InstanceIn(one.Context));
    }

    [Fact]
    public void A_dont_destroy_singleton_keeps_the_first_instance_at_the_root()
    {
        using var host = new HeadlessHost();
        var parent = host.Scene.Create("parent");
        var first = parent.AddChild("first").AddComponent<Keeper>();
        var second = host.Scene.Create("second").AddComponent<Keeper>();

        Assert.Same(first, Keeper.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        // It was created below "parent", so a null parent shows that it was moved to the root.
        Assert.Null(first.Transform.Parent);
    }

    private sealed class Keeper : DontDestroySingleton<Keeper>
    {
    }
}
