/*
 * Checks where a CharacterRig puts hands and feet for the poses an Animator selects. The
 * constructor builds a bare skeleton of four joints, each with an end point hanging below it, so a
 * joint's rotation can be read as the position of its end. Most tests set a parameter, run frames
 * and call ApplyPose before reading positions. The mirror test skips the animator and hands a
 * LimbPose straight to the rig.
 */
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

public sealed class CharacterRigTests : IDisposable
{
    private const float Shoulder = 1.4f;
    private const float Hip = 0.8f;
    private readonly HeadlessHost host = new();
    private readonly CharacterRig rig;
    private readonly Animator animator;
    private readonly Transform leftHand;
    private readonly Transform rightHand;
    private readonly Transform leftFoot;
    private readonly Transform rightFoot;

    public CharacterRigTests()
    {
        // Facing +Z, as every character does before it turns.
        var root = host.Scene.Create("Character");
        CharacterPoses.Register();
        animator = root.AddComponent<Animator>();
        animator.Table = CharacterPoses.Table;
        rig = root.AddComponent<CharacterRig>();
        rig.LeftArm = Joint(root, new Vector3(-0.35f, Shoulder, 0f), 0.6f, out leftHand);
        rig.RightArm = Joint(root, new Vector3(0.35f, Shoulder, 0f), 0.6f, out rightHand);
        rig.LeftLeg = Joint(root, new Vector3(-0.15f, Hip, 0f), 0.8f, out leftFoot);
        rig.RightLeg = Joint(root, new Vector3(0.15f, Hip, 0f), 0.8f, out rightFoot);
        // Runs one frame so that the components have started before a test changes a parameter.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The end hangs straight down by the limb's length: at rest a hand is at y = 1.4 - 0.6 = 0.8
    /// and a foot at 0.8 - 0.8 = 0.
    /// </summary>
    private static Transform Joint(SceneObject parent, Vector3 at, float length, out Transform end)
    {
        var joint = parent.AddChild("Joint");
        joint.Transform.LocalPosition = at;
        end = joint.AddChild("End", new Vector3(0f, -length, 0f)).Transform;
        end.LocalPosition = new Vector3(0f, -length, 0f);
        return joint.Transform;
    }

    [Fact]
    public void Walking_swings_arms_and_legs_in_opposition_and_stopping_returns_to_rest()
    {
        animator.SetBool("Move", true);
        var seenLeftFootAhead = false;
        var seenRightFootAhead = false;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            rig.ApplyPose();
            var l = leftFoot.Position.Z;
            var r = rightFoot.Position.Z;
            // With the feet almost level the sign of their distance says nothing about who leads,
            // so such frames are skipped.
            if (MathF.Abs(l - r) < 0.05f)
            {
                continue;
            }

            // The arm on the side of the foot in front swings back.
            Assert.Equal(MathF.Sign(l - r), MathF.Sign(rightHand.Position.Z - leftHand.Position.Z));
            seenLeftFootAhead |= l > r;
            seenRightFootAhead |= r > l;
        }

        // Guards the loop against passing on skipped frames alone, and against a walk in which one
        // foot stays in front.
        Assert.True(seenLeftFootAhead && seenRightFootAhead, "both feet lead in turn within one second of walking");

        animator.SetBool("Move", false);
        host.RunFor(2f);
        rig.ApplyPose();
        Assert.Equal(0f, leftFoot.Position.Z, 1e-3f);
        Assert.Equal(Hip - 0.8f, leftFoot.Position.Y, 1e-3f);
    }

    [Fact]
    public void Hands_go_up_above_the_head_and_carrying_holds_them_forward()
    {
        animator.SetBool("HandsUp", true);
        host.RunFor(0.5f);
        rig.ApplyPose();
        // The arm is 0.6 long, so a hand can reach 0.6 above the shoulder at most; asking for 0.4
        // allows a bent or slanted arm but not a level one.
        Assert.True(leftHand.Position.Y > Shoulder + 0.4f && rightHand.Position.Y > Shoulder + 0.4f, "hands above the shoulders");

        animator.SetBool("HandsUp", false);
        animator.SetBool("Stack", true);
        host.RunFor(0.5f);
        rig.ApplyPose();
        Assert.True(leftHand.Position.Z > 0.4f && rightHand.Position.Z > 0.4f, "hands held out in front");
        Assert.InRange(leftHand.Position.Y, Shoulder - 0.3f, Shoulder + 0.1f);
    }

    [Theory]
    [InlineData("Cheer", "up")]
    [InlineData("Strong", "out")]
    [InlineData("RaidStance", "forward")]
    public void Arms_mirror_left_and_right_and_point_where_the_pose_says(string pose, string where)
    {
        rig.Apply(LimbPose.For(pose, 0.25f));

        var l = leftHand.Position;
        var r = rightHand.Position;
        // The shoulders sit at x = -0.35 and 0.35, so a mirrored pose gives hands with opposite x
        // and equal y and z.
        Assert.Equal(-l.X, r.X, 1e-4f);
        Assert.Equal(l.Y, r.Y, 1e-4f);
        Assert.Equal(l.Z, r.Z, 1e-4f);
        switch (where)
        {
            case "up": Assert.True(r.Y > Shoulder + 0.4f, $"{pose}: hand at y={r.Y}"); break;
            case "out": Assert.True(r.X > 0.35f + 0.4f, $"{pose}: hand at x={r.X}"); break;
            default: Assert.True(r.Z > 0.4f, $"{pose}: hand at z={r.Z}"); break;
        }
    }

    [Fact]
    public void A_pose_change_fades_from_the_old_pose_instead_of_jumping()
    {
        animator.SetBool("Move", true);
        host.RunFor(0.2f);
        rig.ApplyPose();
        animator.SetBool("Move", false);
        animator.SetBool("InPrison", true);
        // A single frame keeps the fade unfinished; more frames could complete it and hide a jump.
        host.Step();
        rig.ApplyPose();

        // Sitting puts the legs straight forward; one frame into the fade they are only part of the way there.
        Assert.InRange(leftFoot.Position.Z, 0.01f, 0.79f);
        host.RunFor(0.5f);
        rig.ApplyPose();
        // With the fade over, the 0.8 long leg lies level and the foot is its full length in front
        // of the hip.
        Assert.Equal(0.8f, leftFoot.Position.Z, 1e-3f);
    }
}
