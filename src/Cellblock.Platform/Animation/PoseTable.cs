namespace Cellblock.Platform;

/// <summary>
/// Picks a character's pose from its animator parameters: the rules are read in order and the first one
/// that applies and names a pose wins; every rule that applies adds its layers; with none, the default pose
/// plays. Clips are what the renderer draws; a table only refers to them by name.
/// </summary>
public sealed class PoseTable
{
    /// <summary>Seconds over which a new pose fades in over the old one.</summary>
    public const float DefaultCrossFadeSeconds = 0.15f;

    private readonly PoseClip[] clips;
    private readonly PoseRule[] rules;
    private readonly int[] ruleClips;

    public PoseTable(string defaultPose, IReadOnlyList<PoseClip> clips, IReadOnlyList<PoseRule> rules, float crossFadeSeconds = DefaultCrossFadeSeconds)
    {
        ArgumentNullException.ThrowIfNull(clips);
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentOutOfRangeException.ThrowIfNegative(crossFadeSeconds);
        this.clips = [.. clips];
        this.rules = [.. rules];
        for (var i = 0; i < this.clips.Length; i++)
        {
            if (!(this.clips[i].Length > 0f))
            {
                throw new ArgumentException($"pose clip '{this.clips[i].Name}' needs a length above zero", nameof(clips));
            }

            if (IndexOfClip(this.clips[i].Name) != i)
            {
                throw new ArgumentException($"pose clip '{this.clips[i].Name}' is listed twice", nameof(clips));
            }
        }

        DefaultClip = IndexOfClip(defaultPose);
        if (DefaultClip < 0)
        {
            throw new ArgumentException($"default pose '{defaultPose}' is not among the clips", nameof(defaultPose));
        }

        ruleClips = new int[this.rules.Length];
        for (var i = 0; i < this.rules.Length; i++)
        {
            var rule = this.rules[i];
            ruleClips[i] = rule.Pose == null ? -1 : IndexOfClip(rule.Pose);
            if (rule.Pose != null && ruleClips[i] < 0)
            {
                throw new ArgumentException($"rule '{rule}' names pose '{rule.Pose}', which is not among the clips", nameof(rules));
            }

            if (rule.Pose == null && rule.Mode == PoseRuleMode.OneShot)
            {
                throw new ArgumentException($"one-shot rule on '{rule.Parameter}' needs a pose", nameof(rules));
            }
        }

        CrossFadeSeconds = crossFadeSeconds;
    }

    /// <summary>The table an animator starts with: one standing pose and no rules. A game gives its characters its own.</summary>
    public static PoseTable Basic { get; } = new("Idle", [new PoseClip("Idle", 2f, Loop: true)], []);

    public float CrossFadeSeconds { get; }

    public int DefaultClip { get; }

    public ReadOnlySpan<PoseClip> Clips => clips;

    public ReadOnlySpan<PoseRule> Rules => rules;

    /// <summary>The clip index of rule <paramref name="rule"/>, or -1 when it names no pose.</summary>
    public int ClipOfRule(int rule) => ruleClips[rule];

    public int IndexOfClip(string name)
    {
        for (var i = 0; i < clips.Length; i++)
        {
            if (string.Equals(clips[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
