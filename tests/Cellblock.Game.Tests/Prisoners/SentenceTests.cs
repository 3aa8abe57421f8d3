/*
 * Plays prison sentences through a headless game and checks how they end: by time served, by a
 * release called by hand, or by a jailbreak. Each test builds its own IntakeRun, which supplies
 * prisoners already in a cell (Imprisoned) or only accepted (Accept). Tests then either step
 * frames until the sentence is over or call PrisonerFree, whose second argument is true for a
 * jailbreak. The sentence length is set before a prisoner is jailed, and long values keep the
 * timer from interfering with releases made by hand. Direct calls into the game run inside
 * Context.Enter(), while frames are stepped outside it.
 */
using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>Sentences run under the ring, end in a release that frees the bed, and released prisoners walk out and are paid at the exit.</summary>
public sealed class SentenceTests
{
    /// <summary>
    /// In seconds. It has to be longer than the one second the ring test runs first, or the
    /// prisoner would be gone before his ring is read.
    /// </summary>
    private const float ShortSentence = 3f;

    /// <summary>
    /// Pins the release to one exact frame by comparing the time served before and after the step
    /// that takes the prisoner out of the cell's list.
    /// </summary>
    [Fact]
    public void The_ring_shows_time_served_and_the_release_comes_in_the_first_frame_the_sentence_is_over()
    {
        using var intake = new IntakeRun();
        intake.Run.Config.timeOfImprisonment = ShortSentence;
        var prisoner = intake.Imprisoned(0);
        var cell = intake.Cell(0);

        // One second into a three-second sentence the ring is partly full. The expected fill is
        // taken from the prisoner's own clock, so any time he served before this call does no
        // harm.
        intake.Run.Run(1f);
        Assert.Equal(prisoner.currentTimeInPrison / ShortSentence, prisoner.radialProgressbarImage!.FillAmount, 1e-5f);

        // Holds the time served as it stood before the latest step. When the loop ends, it must
        // still be under 3 while the current time is 3 or more; a release one frame late would
        // leave it at 3 or above.
        float before;
        do
        {
            before = prisoner.currentTimeInPrison;
            intake.Run.Step();
        }
        while (cell.prisoners.Contains(prisoner));

        Assert.True(before < ShortSentence, "the release came a frame late");
        Assert.True(prisoner.currentTimeInPrison >= ShortSentence);
        Assert.Contains(prisoner, intake.Sentences.freePrisoners);
        Assert.Contains((int)SoundEffect.Released, ((RecordingSound)intake.Run.Context.Sound).Played);
        // The state does not change on release, so it cannot tell a released prisoner from a
        // jailed one; his place in freePrisoners does.
        Assert.Equal(ECharacterState.inPrison, prisoner.state);
        Assert.True(prisoner.capsuleCollider!.Enabled);
        Assert.False(prisoner.radialProgressbar!.ActiveSelf);
        Assert.Equal(intake.Run.Config.normalSpeed, prisoner.agent!.Speed);
        // His target is one of the points behind the scene. Any of them will do, so the test does
        // not depend on which one was picked.
        Assert.Contains(prisoner.movePos, Array.ConvertAll(intake.Run.World.behindScenePoints, p => p.Transform.Position));
    }

    /// <summary>
    /// A cell lets out at most one prisoner per frame. The one who is first in the list goes, and
    /// those after him are not even counted for that frame.
    /// </summary>
    [Fact]
    public void Two_sentences_of_one_cell_ending_together_release_in_consecutive_frames_in_list_order()
    {
        using var intake = new IntakeRun();
        intake.Run.Config.timeOfImprisonment = 60f;
        var first = intake.Imprisoned(0);
        var second = intake.Imprisoned(0);
        var cell = intake.Cell(0);
        Assert.Equal([first, second], cell.prisoners);

        // Both have a millisecond left, so one step longer than that makes both due at once, and
        // only the order of the list can separate them.
        first.currentTimeInPrison = second.currentTimeInPrison = 60f - 0.001f;
        intake.Run.Step();
        Assert.Equal([second], cell.prisoners);

        // The rest of the cell waits for the next frame, its time not yet counted.
        Assert.Equal(60f - 0.001f, second.currentTimeInPrison);
        intake.Run.Step();
        Assert.Empty(cell.prisoners);
        Assert.Equal([first, second], intake.Sentences.freePrisoners);
    }

    /// <summary>
    /// Follows one release made by hand through everything that must agree about the bed: the saved
    /// record, the counter over the cell, the signals and the store.
    /// </summary>
    [Fact]
    public void A_release_frees_the_bed_in_the_record_the_counter_and_the_selection_and_saves()
    {
        using var intake = new IntakeRun();
        intake.Run.Config.timeOfImprisonment = 600f;
        var leaving = intake.Imprisoned(0);
        intake.Imprisoned(0);
        var staying = intake.Imprisoned(0);
        var cell = intake.Cell(0);
        // Three prisoners fill the three beds, so the record has stopped offering a free place.
        // That makes its return at the end meaningful.
        Assert.DoesNotContain(EPrisonInventory.freePlace, intake.Saved(0).prisonInventory);
        Assert.Equal("3/3", cell.countText!.Text);

        var freed = new List<PrisonComponent>();
        var pages = new List<int>();
        using (intake.Run.Context.Enter())
        {
            // The listeners are added only after the cell is filled, so the lists hold signals
            // from the release and none from the intake.
            intake.Run.Context.Signals.Get<PrisonerFreeSignal>().AddListener(freed.Add);
            intake.Run.Context.Signals.Get<RefreshRequirementsSignal>().AddListener(pages.Add);
        }

        // A page other than 0 shows that the refresh signal carries the page now open and not a
        // fixed first page.
        intake.Run.World.currentPrisonerPageIndex = 2;
        var store = intake.Run.Context.Store;
        // The stored text is kept to compare with later. No frame runs between the release and the
        // comparison, so a difference means the release itself saved.
        var saved = store.GetString(PlayerDataInstaller.saveKey);
        using (intake.Run.Context.Enter())
        {
            intake.Sentences.PrisonerFree(leaving, false);
        }

        Assert.Equal(2, intake.Saved(0).prisonerCount);
        Assert.Equal("2/3", cell.countText.Text);
        Assert.Equal([cell], freed);
        Assert.Equal([2], pages);
        Assert.NotEqual(saved, store.GetString(PlayerDataInstaller.saveKey));
        Assert.DoesNotContain(leaving, cell.prisoners);
        Assert.Contains(staying, cell.prisoners);

        // The bed he left is dirty, so the cell offers its place once the warden has cleaned it.
        Assert.Equal(1, intake.Saved(0).brokenBedsCount);
        Assert.DoesNotContain(EPrisonInventory.freePlace, intake.Saved(0).prisonInventory);
        // The first bed is the dirty one. The warden stands on it until it recovers, with half a
        // second to spare over its recovery time, and only then does the free place return.
        var bed = cell.bedModels[0];
        intake.Run.MoveWarden(bed.Transform.Position);
        Assert.True(intake.Run.Host.RunUntil(() => !bed.destroyed, bed.timeToRecover + 0.5f));
        Assert.Contains(EPrisonInventory.freePlace, intake.Saved(0).prisonInventory);
    }

    /// <summary>
    /// Takes a prisoner all the way from cell to exit without helping him along, so the timer, the
    /// walk, the payment and the removal must work in turn.
    /// </summary>
    [Fact]
    public void A_released_prisoner_walks_out_through_the_exit_pays_his_card_and_requirement_bonus_and_leaves_the_scene()
    {
        using var intake = new IntakeRun();
        intake.Run.Config.timeOfImprisonment = ShortSentence;
        // Two entries for the same item both count. He asks for a tv twice, so he pays 50 + 2 ×
        // (10 + 5) = 80, and freePlace, which has no entry, adds nothing.
        intake.Run.Config.inventoryMoneyModificators =
        [
            new InventoryMoneyModificator { inventory = EPrisonInventory.tv, addMoneyValue = 10f },
            new InventoryMoneyModificator { inventory = EPrisonInventory.tv, addMoneyValue = 5f },
        ];
        var stock = intake.Intake.RewardStock;
        var prisoner = intake.Imprisoned(0, 50f, EPrisonInventory.freePlace, EPrisonInventory.tv, EPrisonInventory.tv);

        Assert.True(intake.RunUntil(() => stock.items.Count > 0, 60f), $"no reward at the exit; the prisoner is at {prisoner.Transform.Position}");
        Assert.Equal(80f, stock.items[^1].moneyCount);
        // Paying sets his reward to zero, which is what keeps him from paying again if he crosses
        // the zone once more.
        Assert.Equal(0f, prisoner.reward);

        Assert.True(intake.RunUntil(() => prisoner.IsDestroyed, 30f));
        Assert.DoesNotContain(prisoner, intake.All);
        Assert.DoesNotContain(prisoner, intake.Sentences.freePrisoners);
        Assert.Single(stock.items);
    }

    /// <summary>
    /// Enters the reward zone by direct calls, with nobody walking. The prisoner who pays is still
    /// in his cell; the one turned away in spite of his 40 was only accepted and never jailed.
    /// </summary>
    [Fact]
    public void A_rewarded_prisoner_pays_once_however_often_he_crosses_and_one_without_reward_or_not_yet_released_pays_nothing()
    {
        using var intake = new IntakeRun();
        intake.Run.Config.timeOfImprisonment = 60f;
        var paid = intake.Imprisoned(0, 70f);
        var broke = intake.Imprisoned(1, 0f);
        var queued = intake.Accept(1, 40f);
        var stock = intake.Intake.RewardStock;

        using (intake.Run.Context.Enter())
        {
            intake.Rewards.OnRewardZoneEnter(queued.Transform);
            // The two who must not pay go first, so the stock can be checked as empty before the
            // paying prisoner adds to it.
            intake.Rewards.OnRewardZoneEnter(broke.Transform);
            Assert.Empty(stock.items);
            intake.Rewards.OnRewardZoneEnter(paid.Transform);
            intake.Rewards.OnRewardZoneEnter(paid.Transform);
            // The warden is no prisoner, so his crossing must leave the stock as it is.
            intake.Rewards.OnRewardZoneEnter(intake.Run.Warden.Transform);
        }

        Assert.Single(stock.items);
        Assert.Equal(70f, stock.items[0].moneyCount);
        Assert.Equal(40f, queued.reward);
    }

    /// <summary>
    /// Breaks two prisoners out 0.6 s apart, so the second escape falls while the camera is still
    /// busy with the first.
    /// </summary>
    [Fact]
    public void A_jailbreak_pays_nothing_shouts_runs_at_twice_the_speed_and_a_second_one_does_not_move_the_camera_again()
    {
        using var intake = new IntakeRun();
        intake.Run.Config.timeOfImprisonment = 600f;
        var first = intake.Imprisoned(0, 60f);
        var second = intake.Imprisoned(1, 60f);
        var target = intake.Run.Warden.cameraTarget!;

        using (intake.Run.Context.Enter())
        {
            intake.Sentences.PrisonerFree(first, true);
        }

        // His card was worth 60, so the zero comes from the jailbreak and not from an empty card.
        Assert.Equal(0f, first.reward);
        Assert.DoesNotContain((int)SoundEffect.Released, ((RecordingSound)intake.Run.Context.Sound).Played);
        Assert.Equal(2f * intake.Run.Config.normalSpeed, first.agent!.Speed);
        Assert.Equal(NavAgent.MaxAvoidancePriority, first.agent.AvoidancePriority);
        Assert.True(first.emotion!.SceneObject.ActiveSelf);
        Assert.Contains(first.emotion.popupText!.Text, intake.Run.Config.prisonBreakText);
        Assert.True(intake.Sentences.prisonerCam);
        Assert.False(intake.Run.Joystick.IsActive);

        // The camera needs 0.5 s to fly to the runner. After 0.6 s its target hangs under him and
        // moves with him.
        intake.Run.Run(0.6f);
        Assert.Same(first.Transform, target.Parent);
        using (intake.Run.Context.Enter())
        {
            intake.Sentences.PrisonerFree(second, true);
        }

        intake.Run.Run(0.6f);
        // The second escape happened while the camera was following the first, so the target must
        // not change parent.
        Assert.Same(first.Transform, target.Parent);
        Assert.Equal(0f, second.reward);

        // 3000 ms after the follow began the camera glides back to the warden.
        intake.Run.Run(3f);
        // 4.2 s have passed since the first escape, just over the 4 s of flight, follow and glide.
        // Had the second escape restarted the sequence, the camera would not be back before 4.6 s.
        Assert.Same(intake.Run.Warden.Transform, target.Parent);
        Assert.False(intake.Sentences.prisonerCam);
        Assert.True(intake.Run.Joystick.IsActive);

        // Both runners get all the way out of the scene, and the stock is still empty, so crossing
        // the exit earned nothing.
        Assert.True(intake.RunUntil(() => first.IsDestroyed && second.IsDestroyed, 60f));
        Assert.Empty(intake.Intake.RewardStock.items);
    }

    /// <summary>
    /// The camera target is a child of the runner, and destroying him would destroy it too unless
    /// it is taken off him first.
    /// </summary>
    [Fact]
    public void The_camera_riding_with_a_prisoner_who_is_gone_before_it_returns_stays_in_the_scene_and_comes_back()
    {
        using var intake = new IntakeRun();
        intake.Run.Config.timeOfImprisonment = 600f;
        var runner = intake.Imprisoned(0);
        var target = intake.Run.Warden.cameraTarget!;
        using (intake.Run.Context.Enter())
        {
            intake.Sentences.PrisonerFree(runner, true);
        }

        intake.Run.Run(0.6f);
        Assert.Same(runner.Transform, target.Parent);
        // With his agent off nothing steers him, so placing him on his target point counts as
        // arriving and he is removed long before the camera is due back.
        runner.agent!.Enabled = false;
        runner.Transform.Position = runner.movePos;
        Assert.True(intake.RunUntil(() => runner.IsDestroyed, 2f));
        Assert.False(target.SceneObject.IsDestroyed);

        // The return comes 0.5 s flight + 3000 ms + 0.5 s glide after the break-out, wherever the runner went.
        intake.Run.Run(4f);
        Assert.Same(intake.Run.Warden.Transform, target.Parent);
        Assert.True(intake.Run.Joystick.IsActive);
    }

    /// <summary>
    /// Like releases from a cell, departures go one per frame in list order, even when several
    /// prisoners have arrived.
    /// </summary>
    [Fact]
    public void Released_prisoners_reaching_their_exit_points_together_leave_in_consecutive_frames()
    {
        using var intake = new IntakeRun();
        intake.Run.Config.timeOfImprisonment = 600f;
        var a = intake.Imprisoned(0);
        var b = intake.Imprisoned(0);
        using (intake.Run.Context.Enter())
        {
            intake.Sentences.PrisonerFree(a, false);
            intake.Sentences.PrisonerFree(b, false);
        }

        a.agent!.Enabled = false;
        b.agent!.Enabled = false;
        a.Transform.Position = a.movePos;
        // Half a unit off the point still counts as arrived, since he leaves on the very next
        // step.
        b.Transform.Position = b.movePos + new Vector3(0.5f, 0f, 0f);
        intake.Run.Step();
        Assert.Equal([b], intake.Sentences.freePrisoners);
        Assert.Contains(a.SceneObject, intake.Run.World.deleteQueue);
        intake.Run.Step();
        Assert.Empty(intake.Sentences.freePrisoners);
    }

    /// <summary>
    /// Each row gives a tutorial step and the number of signals a release must send in it: one in
    /// the three waiting steps, none during the raid or after the tutorial.
    /// </summary>
    [Theory]
    [InlineData(ETutorState.waitingPrisonerDressingAndJailTime, 1)]
    [InlineData(ETutorState.waitingSecondPrisoner, 1)]
    [InlineData(ETutorState.waitingFourthPrisoner, 1)]
    [InlineData(ETutorState.waitingRaid, 0)]
    [InlineData(ETutorState.tutorialEnd, 0)]
    public void A_release_tells_the_tutorial_in_its_waiting_steps(ETutorState state, int told)
    {
        using var intake = new IntakeRun();
        intake.Run.Config.timeOfImprisonment = 600f;
        var prisoner = intake.Imprisoned(0);
        var steps = 0;
        using (intake.Run.Context.Enter())
        {
            // Counting starts after the intake, and the step is set right before the release, so
            // signals sent while he was being jailed are not counted.
            intake.Run.Context.Signals.Get<TutorSignal>().AddListener(() => steps++);
            intake.Run.Player.tutorState = state;
            intake.Sentences.PrisonerFree(prisoner, false);
        }

        Assert.Equal(told, steps);
    }

    /// <summary>
    /// One release can signal twice. The first signal moves the step to waitingSecondPrisoner, the
    /// release checks the step again and signals once more, and prisonUpgrade then matches nothing.
    /// Were the step read only once, the list would hold a single entry.
    /// </summary>
    [Fact]
    public void A_release_reads_the_tutorial_step_again_after_each_dispatch()
    {
        using var intake = new IntakeRun();
        intake.Run.Config.timeOfImprisonment = 600f;
        var prisoner = intake.Imprisoned(0);
        var seen = new List<ETutorState>();
        using (intake.Run.Context.Enter())
        {
            // In place of the game's tutorial, one that moves on when told: from the first release step straight to the second's.
            intake.Run.Context.Signals.Get<TutorSignal>().RemoveAllListeners();
            intake.Run.Context.Signals.Get<TutorSignal>().AddListener(() =>
            {
                seen.Add(intake.Run.Player.tutorState);
                intake.Run.Player.tutorState = intake.Run.Player.tutorState == ETutorState.waitingPrisonerDressingAndJailTime
                    ? ETutorState.waitingSecondPrisoner
                    : ETutorState.prisonUpgrade;
            });
            intake.Run.Player.tutorState = ETutorState.waitingPrisonerDressingAndJailTime;
            intake.Sentences.PrisonerFree(prisoner, false);
        }

        Assert.Equal([ETutorState.waitingPrisonerDressingAndJailTime, ETutorState.waitingSecondPrisoner], seen);
    }

    /// <summary>
    /// The rows work out as 50 + 2 × (10 + 5) = 80, 50 with no matching bonus, and 30 + 10 + 5 =
    /// 45.
    /// </summary>
    [Theory]
    [InlineData(50f, new[] { EPrisonInventory.freePlace, EPrisonInventory.tv, EPrisonInventory.tv }, 80f)]
    [InlineData(50f, new[] { EPrisonInventory.freePlace }, 50f)]
    [InlineData(30f, new[] { EPrisonInventory.tv, EPrisonInventory.toilet }, 45f)]
    public void The_reward_adds_every_matching_bonus_for_every_requirement(float card, EPrisonInventory[] requirements, float expected)
    {
        using var intake = new IntakeRun();
        intake.Run.Config.inventoryMoneyModificators =
        [
            new InventoryMoneyModificator { inventory = EPrisonInventory.tv, addMoneyValue = 10f },
            new InventoryMoneyModificator { inventory = EPrisonInventory.toilet, addMoneyValue = 5f },
            new InventoryMoneyModificator { inventory = EPrisonInventory.tv, addMoneyValue = 5f },
        ];
        // Only the last row has two requirements. Dropping the third entry leaves tv a single
        // bonus of 10, which gives 45; with it the reward would be 50.
        if (requirements.Length == 2)
        {
            intake.Run.Config.inventoryMoneyModificators = intake.Run.Config.inventoryMoneyModificators[..2];
        }

        var prisoner = intake.Accept(0, card, requirements);
        using (intake.Run.Context.Enter())
        {
            intake.Sentences.CalculateReward(prisoner, false);
        }

        Assert.Equal(expected, prisoner.reward);
    }
}
