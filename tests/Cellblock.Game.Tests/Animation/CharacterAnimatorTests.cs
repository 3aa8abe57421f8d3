/*
 * Pins down how an Animator turns named parameters into a pose, using real scene objects in a
 * headless host that advances 0.05 s a frame. A test sets booleans or triggers, steps the host,
 * and reads back the pose, layers, blend weight and times. Parameter changes show in the pose only
 * after a step, so the number of frames between a set and an assertion matters. Hashing, parameter
 * storage and table validation are checked without stepping.
 */
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>The animator driven by the prison characters' pose table.</summary>
public sealed class CharacterAnimatorTests : IDisposable
{
    private static readonly string[] GameNames = ["Move", "Stack", "Raid", "InPrison", "Cleaning", "HandsUp", "Free", "Jailbreak", "Strong", "Normal"];

    private readonly HeadlessHost host = new(frameTime: 0.05f);

    public void Dispose() => host.Dispose();

    private Animator NewAnimator()
    {
        var animator = host.Scene.Create("character").AddComponent<Animator>();
        animator.Table = CharacterPoses.Table;
        return animator;
    }

    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void Hash_is_32_bit_fnv1a_of_the_utf8_name(string name, uint expected)
    {
        // The expected values lie above int.MaxValue, so the cast has to wrap to a negative number
        // instead of throwing.
        Assert.Equal(unchecked((int)expected), Animator.StringToHash(name));
    }

    [Fact]
    public void Hashes_of_the_game_parameter_names_are_distinct_and_depend_only_on_the_name()
    {
        var hashes = new HashSet<int>();
        foreach (var name in GameNames)
        {
            Assert.True(hashes.Add(Animator.StringToHash(name)), name);
            // The copy is a different string object with the same characters, so a hash built on
            // the reference would fail here.
            Assert.Equal(Animator.StringToHash(name), Animator.StringToHash(new string(name.ToCharArray())));
        }

        Assert.NotEqual(Animator.StringToHash("Move"), Animator.StringToHash("move"));
    }

    [Fact]
    public void A_parameter_set_by_name_reads_by_hash_and_the_other_way_round()
    {
        var animator = NewAnimator();
        var move = Animator.StringToHash("Move");

        animator.SetBool("Move", true);
        Assert.True(animator.GetBool(move));
        animator.SetBool(move, false);
        Assert.False(animator.GetBool("Move"));

        animator.SetInteger(Animator.StringToHash("Level"), 3);
        Assert.Equal(3, animator.GetInteger("Level"));
        animator.SetFloat("Speed", 1.5f);
        Assert.Equal(1.5f, animator.GetFloat(Animator.StringToHash("Speed")));
        animator.SetTrigger(Animator.StringToHash("Wave"));
        Assert.True(animator.GetTrigger("Wave"));

        // Move was set by name and by hash but counts once: Move, Level, Speed and Wave make four.
        // The later set by hash must also leave the name of Move in place.
        Assert.Equal(4, animator.ParameterCount);
        Assert.Equal("Move", animator.GetParameters()[0].Name);
    }

    [Fact]
    public void Unknown_parameters_read_as_defaults_and_a_parameter_takes_the_kind_of_its_last_setter()
    {
        var animator = NewAnimator();
        Assert.False(animator.GetBool("Nope"));
        Assert.False(animator.GetTrigger("Nope"));
        Assert.Equal(0, animator.GetInteger("Nope"));
        Assert.Equal(0f, animator.GetFloat("Nope"));
        Assert.False(animator.HasParameter("Nope"));

        // One name holds one value of one kind. After SetInteger the boolean reads false although
        // 7 is stored, and after SetBool the integer reads 0, while the count stays at 1.
        animator.SetInteger("Mixed", 7);
        Assert.False(animator.GetBool("Mixed"));
        animator.SetBool("Mixed", true);
        Assert.True(animator.GetBool("Mixed"));
        Assert.Equal(0, animator.GetInteger("Mixed"));
        Assert.Equal(1, animator.ParameterCount);
    }

    /// <summary>
    /// A leading ! marks a trigger, and a plain word a boolean that is held true. The rows fix the
    /// precedence: with Move, Cleaning and HandsUp all held, HandsUp wins over Clean, which wins
    /// over Walk, and the trigger Free wins even over a held HandsUp. Layers are gathered apart
    /// from the pose, so Raid, Move and Stack together give Walk with Carry.
    /// </summary>
    [Theory]
    [InlineData("", "Idle", PoseLayers.None)]
    [InlineData("Move", "Walk", PoseLayers.None)]
    [InlineData("Stack", "Idle", PoseLayers.Carry)]
    [InlineData("Move Stack", "Walk", PoseLayers.Carry)]
    [InlineData("Move Cleaning", "Clean", PoseLayers.None)]
    [InlineData("Move Cleaning HandsUp", "HandsUp", PoseLayers.None)]
    [InlineData("InPrison", "SitIdle", PoseLayers.None)]
    [InlineData("InPrison Move", "Walk", PoseLayers.None)]
    [InlineData("Raid", "RaidStance", PoseLayers.None)]
    [InlineData("Raid Move Stack", "Walk", PoseLayers.Carry)]
    [InlineData("!Raid", "RaidStance", PoseLayers.None)]
    [InlineData("!Strong", "Strong", PoseLayers.None)]
    [InlineData("!HandsUp", "HandsUp", PoseLayers.None)]
    [InlineData("Move InPrison !Jailbreak", "Run", PoseLayers.None)]
    [InlineData("Move InPrison HandsUp !Free", "Cheer", PoseLayers.None)]
    public void Rules_pick_the_first_pose_that_applies_and_gather_layers(string parameters, string pose, PoseLayers layers)
    {
        var animator = NewAnimator();
        foreach (var p in parameters.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (p[0] == '!')
            {
                animator.SetTrigger(p[1..]);
            }
            else
            {
                animator.SetBool(p, true);
            }
        }

        host.Step();

        Assert.Equal(pose, animator.Pose);
        Assert.Equal(layers, animator.Layers);
    }

    [Fact]
    public void A_trigger_stays_set_until_its_pose_starts_and_a_one_shot_then_falls_back()
    {
        var animator = NewAnimator();
        // Lets the animator settle in its first pose, so that Cheer interrupts something and Move
        // is still held when it ends.
        host.Step();
        animator.SetBool("Move", true);
        animator.SetTrigger("Free");
        Assert.True(animator.GetTrigger("Free"));

        host.Step();
        Assert.Equal("Cheer", animator.Pose);
        Assert.False(animator.GetTrigger("Free"));

        // Cheer is still playing near its end after about 1.1 s and is over after about 1.25 s.
        // Walk follows because Move was never cleared.
        host.RunFor(1.1f);
        Assert.Equal("Cheer", animator.Pose);
        Assert.InRange(animator.NormalizedTime, 0.9f, 1f);

        host.RunFor(0.15f);
        Assert.Equal("Walk", animator.Pose);
    }

    [Fact]
    public void A_trigger_no_rule_uses_stays_set_and_a_reset_trigger_starts_nothing()
    {
        var animator = NewAnimator();
        animator.SetTrigger("Wave");
        animator.SetTrigger("Free");
        // The reset comes before any frame has run, so no rule gets to see Free. Wave matches no
        // rule and is therefore never consumed.
        animator.ResetTrigger("Free");

        host.Step(3);

        Assert.True(animator.GetTrigger("Wave"));
        Assert.False(animator.GetTrigger("Free"));
        Assert.Equal("Idle", animator.Pose);
    }

    [Fact]
    public void Latched_poses_stay_until_another_trigger_and_only_one_trigger_is_taken_a_frame()
    {
        var guard = NewAnimator();
        guard.SetTrigger("HandsUp");
        // Both triggers wait at once, but a frame consumes one: HandsUp starts first, and Normal
        // stays set until the second step, where it releases the latched pose.
        guard.SetTrigger("Normal");

        host.Step();
        Assert.Equal("HandsUp", guard.Pose);
        Assert.True(guard.GetTrigger("Normal"));

        host.Step();
        Assert.Equal("Idle", guard.Pose);
        Assert.False(guard.GetTrigger("Normal"));

        var bandit = NewAnimator();
        bandit.SetTrigger("Raid");
        // Four seconds without a held parameter show that the stance has no end of its own; the
        // Move trigger is what ends it.
        host.RunFor(4f);
        Assert.Equal("RaidStance", bandit.Pose);
        bandit.SetTrigger("Move");
        host.Step();
        Assert.Equal("Walk", bandit.Pose);
    }

    [Fact]
    public void A_new_pose_fades_in_over_the_previous_one_and_loops_wrap_their_time()
    {
        var animator = NewAnimator();
        host.Step();
        // The first pose has nothing to fade from, so it starts at full weight.
        Assert.Equal(1f, animator.BlendWeight);
        Assert.Null(animator.PreviousPose);

        animator.SetBool("Move", true);
        host.Step();
        Assert.Equal("Walk", animator.Pose);
        Assert.Equal("Idle", animator.PreviousPose);
        Assert.Equal(0f, animator.BlendWeight);

        // The frame that starts Walk leaves the weight at 0. Two more frames make 0.1 s and a
        // weight of about 0.667, so the fade lasts 0.15 s and the third frame completes it,
        // dropping the previous pose.
        host.Step(2);
        Assert.InRange(animator.BlendWeight, 0.66f, 0.67f);
        host.Step();
        Assert.Equal(1f, animator.BlendWeight);
        Assert.Null(animator.PreviousPose);

        host.Step(17); // 1.0 s into a 0.8 s walk cycle
        // PoseTime keeps counting past the end of the loop, and only NormalizedTime wraps: 1.0 /
        // 0.8 = 1.25, which leaves 0.25.
        Assert.Equal(1f, animator.PoseTime, 3);
        Assert.Equal(0.25f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void A_disabled_animator_or_one_on_an_inactive_object_keeps_its_pose_and_parameters()
    {
        var animator = NewAnimator();
        animator.SetBool("Move", true);
        host.RunFor(0.5f);
        var frozen = animator.PoseTime;

        animator.Enabled = false;
        // Setters still store values while the animator is disabled; the trigger waits,
        // unconsumed, until frames reach the animator again.
        animator.SetTrigger("Jailbreak");
        animator.SetBool("Stack", true);
        host.RunFor(2f);
        Assert.Equal("Walk", animator.Pose);
        Assert.Equal(frozen, animator.PoseTime);
        Assert.True(animator.GetTrigger("Jailbreak"));
        Assert.True(animator.GetBool("Move"));

        // The object goes inactive before the animator is enabled again, so no frame runs with
        // both switched on and the pose time must not move.
        animator.SceneObject.SetActive(false);
        animator.Enabled = true;
        host.RunFor(1f);
        Assert.Equal(frozen, animator.PoseTime);

        animator.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal("Run", animator.Pose);
        Assert.True(animator.IsCarrying);
        Assert.False(animator.GetTrigger("Jailbreak"));
    }

    [Fact]
    public void A_table_that_names_a_missing_pose_is_refused()
    {
        // The rule leads to Walk while the only clip is Idle. The constructor itself has to throw,
        // so a bad table cannot reach an animator.
        var ex = Assert.Throws<ArgumentException>(() => new PoseTable("Idle", [new PoseClip("Idle", 1f, true)], [PoseRule.Hold("Move", "Walk")]));
        Assert.Contains("Walk", ex.Message, StringComparison.Ordinal);
    }
}
