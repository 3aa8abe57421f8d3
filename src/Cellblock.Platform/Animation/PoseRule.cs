namespace Cellblock.Platform;

/// <summary>One line of a pose table: when a parameter asks for a pose (or an overlay layer).</summary>
public sealed class PoseRule
{
    private PoseRule(string parameter, PoseRuleMode mode, string? pose, PoseLayers layers)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
        Hash = Animator.StringToHash(parameter);
        Mode = mode;
        Pose = pose;
        Layers = layers;
    }

    public string Parameter { get; }

    public int Hash { get; }

    public PoseRuleMode Mode { get; }

    /// <summary>The clip this rule plays, or null for a rule that only adds layers (or, latching, clears the latched pose).</summary>
    public string? Pose { get; }

    public PoseLayers Layers { get; }

    public static PoseRule Hold(string parameter, string pose) => new(parameter, PoseRuleMode.Hold, pose, PoseLayers.None);

    public static PoseRule HoldLayer(string parameter, PoseLayers layers) => new(parameter, PoseRuleMode.Hold, null, layers);

    public static PoseRule OneShot(string trigger, string pose) => new(trigger, PoseRuleMode.OneShot, pose, PoseLayers.None);

    public static PoseRule Latch(string trigger, string pose) => new(trigger, PoseRuleMode.Latch, pose, PoseLayers.None);

    public static PoseRule ClearLatch(string trigger) => new(trigger, PoseRuleMode.Latch, null, PoseLayers.None);

    public override string ToString() => $"{Mode} {Parameter} -> {Pose ?? Layers.ToString()}";
}
