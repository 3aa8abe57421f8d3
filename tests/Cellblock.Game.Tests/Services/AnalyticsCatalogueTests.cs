namespace Cellblock.Game.Tests;

/// <summary>
/// The design events by family, each sent by the action it reports and named as the game builds it: numbers in
/// decimal from the record, joined to their prefix and suffix without separators, value 0.
/// </summary>
public sealed class AnalyticsCatalogueTests
{
    [Theory]
    [InlineData(0, "accept_prisoner_1")]
    [InlineData(9, "accept_prisoner_10")]
    public void An_accepted_prisoner_is_numbered_by_the_records_count_after_it(int before, string expected)
    {
        using var selection = new SelectionRun(seed: 4);
        selection.Player.prisonerCount = before;
        selection.Open();

        selection.Run.Click(selection.Accept);

        Assert.Equal([(expected, 0f)], selection.Run.PlayEvents);
    }

    [Theory]
    [InlineData(ETutorState.unlockPrisonCell, "tutorial_step1_unlockPrisonCell")]
    [InlineData(ETutorState.waitingPrisonerDressingAndJailTime, "tutorial_step10_waitingPrisonerDressingAndJailTime")]
    [InlineData(ETutorState.playerUpgrade, "tutorial_step18_playerUpgrade")]
    public void A_step_event_is_the_steps_number_counted_from_one_and_its_name(ETutorState step, string expected) =>
        Assert.Equal(expected, TutorialSystem.StepEventName(step));

    [Theory]
    [InlineData(0, "buy_cell_1")]
    [InlineData(3, "buy_cell_4")]
    public void A_bought_cell_is_numbered_by_its_save_id_plus_one(int saveId, string expected)
    {
        using var run = new GameRun(seed: 4);
        var system = run.Bootstrap.GetSystem<UnlockPrisonSystem>();
        var spot = run.Cells[saveId];
        spot.Offer();
        run.Player.tutorState = ETutorState.tutorialEnd;
        run.Player.money = spot.cost;
        run.MoveWarden(spot.Transform.Position);
        Assert.True(run.Host.RunUntil(() => system.buyWindow!.show, 5f));

        run.Click(system.buyWindow!.buyButton!);

        Assert.Equal([(expected, 0f)], run.PlayEvents);
    }
}
