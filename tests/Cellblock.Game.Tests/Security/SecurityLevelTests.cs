/*
 * Checks how the security level is worked out and shown, and when it leads to raids. The level is
 * the base of the guards' current level less ten for each bed in a bought cell, and
 * UpdateSecuritySignal has it worked out and shown again, its argument being the time the bar
 * takes. The tests therefore change the config or the player's record first, dispatch the signal
 * next, and let frames pass before they read World and the Security system. The later tests start
 * from a saved tutorial step, because the step decides whether the timed raid check runs and how
 * long its first wait is.
 */
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>The security level, its bar and verdict, and the raid check that runs from the raid step on.</summary>
public sealed class SecurityLevelTests
{
    /// <summary>A saved game at <paramref name="step"/> with the cells <paramref name="beds"/> lists bought, each with that many beds.</summary>
    public static SavedGame Saved(ETutorState step, params int[] beds)
    {
        // The position in the list is the cell's id, so cells are bought from 0 up without a gap:
        // (3, 3, 3) gives cells 0, 1 and 2 three beds each. With no beds listed no cell is bought
        // and the level is the bare base.
        var saved = SavedGame.At(step);
        for (var k = 0; k < beds.Length; k++)
        {
            saved.Cell(k, beds: beds[k]);
        }

        return saved;
    }

    /// <summary>Sets the guards' base so that, with no cell bought, the level is exactly <paramref name="level"/>, and shows it at once.</summary>
    private static void ShowLevel(GameRun run, float level)
    {
        // The entry changed is the one for the level the player has now, since that is the base
        // the game reads. A time of 0 leaves no animation to wait for, so a single frame is
        // enough.
        run.Config.securityUpgrades[run.Player.securityLevel].value = level;
        run.Context.Signals.Get<UpdateSecuritySignal>().Dispatch(0f);
        run.Step();
    }

    /// <summary>
    /// The fill counts whole quarters, while the verdict looks at the level itself: 79.9 is cut to
    /// 79, 79 / 25 gives 3 and a fill of 0.75, the same as for 80, yet only 80 reads GOOD. BAD!
    /// reaches up to and including 50. Four, three and two quarters take colours 3, 2 and 1, and an
    /// empty bar takes colour 0.
    /// </summary>
    [Theory]
    [InlineData(80f, "GOOD", 0.75f, 2)]
    [InlineData(50f, "BAD!", 0.5f, 1)]
    [InlineData(50.5f, "OK", 0.5f, 1)]
    [InlineData(74f, "OK", 0.5f, 1)]
    [InlineData(79.9f, "OK", 0.75f, 2)]
    [InlineData(100f, "GOOD", 1f, 3)]
    [InlineData(24f, "BAD!", 0f, 0)]
    [InlineData(-30f, "BAD!", 0f, 0)]
    [InlineData(400f, "GOOD", 1f, 3)]
    public void The_bar_shows_the_level_in_quarters_with_its_colour_and_verdict(float level, string verdict, float fill, int colour)
    {
        using var run = new GameRun(seed: 3);
        ShowLevel(run, level);

        // World keeps the level unclamped, so -30 and 400 stay as they are; only the bar is held
        // between empty and full.
        Assert.Equal(level, run.World.securityLevel);
        Assert.Equal(verdict, run.Security.securityLevelText!.Text);
        Assert.Equal(fill, run.Security.securityPB!.FillAmount);
        Assert.Equal(Palette.SecurityBar[colour], run.Security.securityPB.Color);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void With_fewer_colours_a_full_bar_takes_the_last_one()
    {
        using var run = new GameRun(seed: 3);
        // A full bar would take index 3, which a list of two does not have, so the index has to
        // stop at the last entry.
        run.Security.pbColors = [Color.Red, Color.Green];
        ShowLevel(run, 100f);

        Assert.Equal(Color.Green, run.Security.securityPB!.Color);
    }

    [Fact]
    public void A_new_game_shows_its_level_at_start_without_an_animation_and_keeps_the_bar_hidden()
    {
        using var run = new GameRun(seed: 3);

        // No cell is bought yet: the level is the first guard level's base.
        var expected = run.Config.securityUpgrades[0].value;
        Assert.Equal(expected, run.World.securityLevel);
        // The cast binds before the division, so this is an integer division that drops the part
        // quarter: 60 gives 2 and a fill of 0.5.
        Assert.Equal((int)Math.Clamp(expected, 0f, 100f) / 25 * 0.25f, run.Security.securityPB!.FillAmount);
        Assert.Equal(SecuritySystem.Verdict(expected), run.Security.securityLevelText!.Text);
        Assert.False(run.Security.progressbar!.ActiveSelf);
        Assert.Equal(run.Security.startPosPb, run.Security.securityPB.Transform.Parent!.Position);
    }

    [Fact]
    public void Every_bed_of_a_bought_cell_takes_ten_off_the_base()
    {
        using var run = new GameRun(seed: 3);
        run.Config.securityUpgrades[0].value = 100f;
        var probe = new PurchaseProbe(run);
        var spot = run.Cells[0];
        run.Player.money = spot.cost;
        run.MoveWarden(spot.Transform.Position);
        Assert.True(run.Host.RunUntil(() => run.Prison.Windows.Cell.show, 5f));
        run.Click(run.Prison.Windows.Cell.buyButton!);
        run.Run(0.5f);

        Assert.Equal([UnlockPrisonSystem.SecurityRefreshTime], probe.Security);
        Assert.Equal(90f, run.World.securityLevel);
        Assert.Equal("GOOD", run.Security.securityLevelText!.Text);

        // A second bed in that cell; beds of cells not bought do not count.
        run.Player.unlockedPrisonSaves![0].unlockedBedCount = 2;
        // Cell 3 is still unbought; if its three beds counted, the level would be 50 and not 80.
        run.Player.unlockedPrisonSaves[3].unlockedBedCount = 3;
        run.Context.Signals.Get<UpdateSecuritySignal>().Dispatch(0.3f);
        run.Run(0.5f);
        Assert.Equal(80f, run.World.securityLevel);
        Assert.Equal(0.75f, run.Security.securityPB!.FillAmount);
    }

    [Fact]
    public void A_refresh_runs_the_bar_over_its_time_and_the_shaken_holder_comes_back_to_its_place()
    {
        using var run = new GameRun(seed: 3);
        var holder = run.Security.securityPB!.Transform.Parent!;
        run.Config.securityUpgrades[0].value = 100f;
        run.Context.Signals.Get<UpdateSecuritySignal>().Dispatch(0.3f);
        run.Step(5);

        var fill = run.Security.securityPB.FillAmount;
        // The range includes both ends, so the next assertion rules out a bar that has jumped
        // straight to full.
        Assert.InRange(fill, 0.5f, 1f);
        Assert.NotEqual(1f, fill);
        Assert.NotEqual(run.Security.startPosPb, holder.Position);

        // The shake lasts four times the fill's time.
        run.Run(1.3f);
        Assert.Equal(1f, run.Security.securityPB.FillAmount);
        Assert.Equal(run.Security.startPosPb, holder.Position);
    }

    [Fact]
    public void A_game_started_before_the_security_step_makes_its_first_check_two_seconds_after_the_raid_step_begins()
    {
        using var run = new GameRun(seed: 3, saved: Saved(ETutorState.waitingThirdPrisoner, 1));
        run.Step();

        // No check before the raid step, however long it takes to get there.
        run.Run(run.Config.escapeCheckTime + 5f);
        Assert.Empty(run.Security.currentBandits);

        // The step changes only after more than a whole check interval has passed, which shows
        // that the time spent before it does not count towards the first check.
        run.Player.tutorState = ETutorState.waitingRaid;
        run.Run(1.9f);
        Assert.Empty(run.Security.currentBandits);
        Assert.False(run.Security.progressbar!.ActiveSelf);
        run.Run(0.2f);
        Assert.NotEmpty(run.Security.currentBandits);
        Assert.True(run.Security.progressbar.ActiveSelf);
        Assert.True(run.World.raid);
    }

    [Fact]
    public void A_game_started_at_the_security_step_shows_the_bar_and_waits_a_whole_interval()
    {
        using var run = new GameRun(seed: 3, saved: Saved(ETutorState.upgradeSecurity, 3, 3, 3));
        Assert.True(run.Security.progressbar!.ActiveSelf);

        // Nine beds under a base of 60: every check raids.
        Assert.True(run.World.securityLevel <= 0f);
        run.Run(run.Config.escapeCheckTime - 0.5f);
        Assert.Empty(run.Security.currentBandits);
        run.Run(1f);
        Assert.NotEmpty(run.Security.currentBandits);
    }

    [Fact]
    public void From_a_level_of_101_no_check_raises_a_raid()
    {
        using var run = new GameRun(seed: 3, saved: Saved(ETutorState.tutorialEnd));
        run.Config.escapeCheckTime = 0.5f;
        ShowLevel(run, 101f);

        // With a check each half second this makes about 200 of them, enough for even a small
        // chance of a raid to show.
        run.Run(100f);
        Assert.Empty(run.Security.currentBandits);
        Assert.False(run.World.raid);
    }

    [Fact]
    public void At_zero_every_check_raises_a_raid_and_the_timer_keeps_running_during_one()
    {
        using var run = new GameRun(seed: 3, saved: Saved(ETutorState.tutorialEnd));
        run.Config.escapeCheckTime = 1f;
        ShowLevel(run, 0f);

        // The runs end just after the first and the second interval. The second bandit joins while
        // the first is still listed, so a raid under way does not hold back the next check.
        run.Run(1.05f);
        Assert.Single(run.Security.currentBandits);
        run.Run(1f);
        Assert.Equal(2, run.Security.currentBandits.Count);
    }
}
