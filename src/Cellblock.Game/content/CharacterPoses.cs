using Cellblock.Platform;

/// <summary>
/// The poses of the prison's characters (warden, prisoners, guards, bandits and policemen): the table that
/// picks a pose from their animator parameters, and the limb formulas of the poses beyond standing and
/// walking, which <see cref="Register"/> hands to the engine when the game starts.
/// </summary>
public static class CharacterPoses
{
    public const float RunSwing = 58f;

    public static PoseTable Table { get; } = new(
        "Idle",
        [
            new PoseClip("Idle", 2f, Loop: true),
            new PoseClip("Walk", 0.8f, Loop: true),
            new PoseClip("Run", 0.5f, Loop: true),
            new PoseClip("Cheer", 1.2f, Loop: false),
            new PoseClip("HandsUp", 1f, Loop: true),
            new PoseClip("Clean", 0.6f, Loop: true),
            new PoseClip("SitIdle", 3f, Loop: true),
            new PoseClip("RaidStance", 1f, Loop: true),
            new PoseClip("Strong", 1f, Loop: true),
        ],
        [
            // A released prisoner cheers once; one breaking out runs until it leaves the scene.
            PoseRule.OneShot("Free", "Cheer"),
            PoseRule.Latch("Jailbreak", "Run"),

            // Bandits hold their hands up while the police take them; guards raise theirs when they give up.
            PoseRule.Hold("HandsUp", "HandsUp"),
            PoseRule.Latch("HandsUp", "HandsUp"),
            PoseRule.Hold("Cleaning", "Clean"),
            PoseRule.HoldLayer("Stack", PoseLayers.Carry),
            PoseRule.Hold("Move", "Walk"),
            PoseRule.Latch("Move", "Walk"),
            PoseRule.Hold("InPrison", "SitIdle"),
            PoseRule.Hold("Raid", "RaidStance"),
            PoseRule.Latch("Raid", "RaidStance"),
            PoseRule.Latch("Strong", "Strong"),
            PoseRule.ClearLatch("Normal"),
        ]);

    /// <summary>Gives the engine the limbs of every pose of <see cref="Table"/> it does not know itself.</summary>
    public static void Register()
    {
        LimbPose.Register("Run", Run);
        LimbPose.Register("Cheer", Cheer);
        LimbPose.Register("HandsUp", HandsUp);
        LimbPose.Register("Clean", Clean);
        LimbPose.Register("SitIdle", SitIdle);
        LimbPose.Register("RaidStance", RaidStance);
        LimbPose.Register("Strong", Strong);
    }

    private static LimbPose Run(float phase)
    {
        var wave = LimbPose.Wave(phase);
        return LimbPose.Swing(wave * RunSwing, 12f) with { LeftArm = new(-wave * RunSwing, 0f, 0f), RightArm = new(wave * RunSwing, 0f, 0f) };
    }

    private static LimbPose Cheer(float phase)
    {
        var up = 150f + (LimbPose.Wave(phase) * 20f);
        return new LimbPose(new(0f, 0f, up), new(0f, 0f, up), default, default, default);
    }

    private static LimbPose HandsUp(float phase)
    {
        var wave = LimbPose.Wave(phase);
        return new LimbPose(new(-170f, 0f, 8f + (wave * 3f)), new(-170f, 0f, 8f + (wave * 3f)), default, default, default);
    }

    private static LimbPose Clean(float phase)
    {
        var scrub = LimbPose.Wave(phase) * 18f;
        return new LimbPose(new(-60f + scrub, 0f, 0f), new(-60f - scrub, 0f, 0f), default, default, new(15f, 0f, 0f));
    }

    private static LimbPose SitIdle(float phase) =>
        new(new(-25f, 0f, 4f), new(-25f, 0f, 4f), new(-90f, 0f, 0f), new(-90f, 0f, 0f), default);

    private static LimbPose RaidStance(float phase) =>
        new(new(-80f, 0f, -12f), new(-80f, 0f, -12f), new(0f, 0f, 9f), new(0f, 0f, 9f), new(8f + (LimbPose.Wave(phase) * 2f), 0f, 0f));

    private static LimbPose Strong(float phase)
    {
        var flex = 90f + (LimbPose.Wave(phase) * 10f);
        return new LimbPose(new(0f, 0f, flex), new(0f, 0f, flex), new(0f, 0f, 6f), new(0f, 0f, 6f), default);
    }
}
