using Cellblock.Platform;

/// <summary>Makes the player of a skill.</summary>
public static class Autoplayer
{
    /// <summary>A player of <paramref name="skill"/> for <paramref name="prison"/>; the same seed plays the same game.</summary>
    public static IAutoplayer Create(AutoplaySkill skill, Prison prison, GameContext context, int seed) => skill switch
    {
        AutoplaySkill.Novice => new NoviceBot(prison, context, seed),
        _ => new AutoplayBot(prison, context, seed),
    };
}
