/*
 * Checks the lookup of limb poses by name and the state a new Animator starts in. Poses are
 * registered on the LimbPose type and not on a host, so a name registered here can outlast its
 * test.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class LimbPoseTests
{
    [Fact]
    public void A_registered_pose_takes_its_formula_and_an_unknown_one_stands_at_rest()
    {
        // Must run before Register, and needs a name that nothing else registers.
        Assert.Equal(LimbPose.Rest, LimbPose.For("Wave at the gate", 0.25f));

        LimbPose.Register("Wave at the gate", phase => new LimbPose(new Vector3(0f, 0f, 90f * phase), default, default, default, default));

        Assert.Equal(new Vector3(0f, 0f, 45f), LimbPose.For("Wave at the gate", 0.5f).LeftArm);
        Assert.Equal(LimbPose.Rest, LimbPose.For("Wave at the gat", 0.5f));
    }

    [Fact]
    public void A_new_animator_stands_in_the_basic_table_until_a_game_gives_it_its_own()
    {
        using var host = new HeadlessHost();
        var animator = host.Scene.Create("figure").AddComponent<Animator>();

        Assert.Same(PoseTable.Basic, animator.Table);
        Assert.Equal("Idle", animator.Pose);
        animator.SetBool("Move", true);
        host.Step(3);
        Assert.Equal("Idle", animator.Pose);
        // Walk has a real pose, so staying in Idle above is not down to a missing one.
        Assert.NotEqual(LimbPose.Rest, LimbPose.For("Walk", 0.25f));
    }
}
