using Cellblock.Platform;

/// <summary>
/// The security level: the guards' base less what the beds cost it, shown on the bar in quarters with its colour
/// and its verdict, the bar's holder shaking while it moves.
/// </summary>
public sealed partial class SecuritySystem
{
    /// <summary>The level at which the verdict reads "GOOD".</summary>
    public const float GoodLevel = 80f;

    /// <summary>At this level or below the guards give up and the bandits go for the cells.</summary>
    public const float BreachLevel = 50f;

    public const string GoodText = "GOOD";
    public const string OkText = "OK";
    public const string BadText = "BAD!";

    public const float ShakeTimeFactor = 4f;
    public const float ShakeStrength = 10f;
    public const int ShakeVibrato = 10;
    public const float ShakeRandomness = 90f;

    /// <summary>The base of the guards' level less 10 for every bed of a bought cell; neither end is clamped.</summary>
    public void CalculateSecurityLevel()
    {
        var beds = 0;
        foreach (var cell in player.unlockedPrisonSaves!.Values)
        {
            if (cell.prisonUnlocked)
            {
                beds += cell.unlockedBedCount;
            }
        }

        game.securityLevel = config.securityUpgrades[player.securityLevel].value - (10f * beds);
    }

    /// <summary>Recomputes the level and shows it in quarters, with its colour and verdict, over <paramref name="time"/> seconds.</summary>
    public void UpdateSecurity(float time)
    {
        CalculateSecurityLevel();
        var level = game.securityLevel;
        var quarters = (int)Math.Clamp(level, 0f, 100f) / 25;
        SetFill(Bar, quarters * 0.25f, time);
        if (pbColors.Length > 0)
        {
            var bar = Bar;
            var colour = pbColors[Math.Clamp(quarters - 1, 0, pbColors.Length - 1)];
            Context.Tweens.To(bar, () => bar.Color, c => bar.Color = c, colour, time);
        }

        securityLevelText!.Text = Verdict(level);
    }

    /// <summary>"GOOD" from 80, "OK" above 50, "BAD!" at 50 or below.</summary>
    public static string Verdict(float level) => level >= GoodLevel ? GoodText : level > BreachLevel ? OkText : BadText;

    /// <summary>Runs the bar to <paramref name="value"/> while its holder shakes, then puts the holder back in place.</summary>
    public void SetFill(Image image, float value, float time)
    {
        ArgumentNullException.ThrowIfNull(image);
        Context.Tweens.Float(image.FillAmount, value, time, fill => image.FillAmount = fill).SetTarget(image);
        var holder = BarHolder;
        holder.TweenShakePosition(time * ShakeTimeFactor, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true)
            .OnComplete(restoreBarHolder ??= () => BarHolder.Position = startPosPb);
    }
}
