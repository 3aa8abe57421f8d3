/*
 * Drives the prisoner selection from the warden's step onto the spot to the accepted prisoner.
 * Standing there runs down a ring, then the window opens with cards drawn from templates; each
 * frame the cards are marked against the cells' saved inventories, which decides whether accept is
 * shown. Tests change those saves, the tutorial step or the raid flag before the opening or
 * between frames, and read the outcome from window, pager, system and signals. Stepping off or
 * closing ends a selection, and a new one needs a fresh step onto the spot.
 */
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

public sealed class SelectPrisonerTests : IDisposable
{
    private const string Tick = IconNames.Satisfied;
    private const string Cross = IconNames.Unsatisfied;

    /// <summary>
    /// xUnit creates the class anew for each test case, so changes to saves and config do not carry
    /// over. Tests that need another seed or tutorial step build a run of their own.
    /// </summary>
    private readonly SelectionRun selection = new(seed: 5);

    public void Dispose() => selection.Dispose();

    private GameRun Run => selection.Run;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_ring_runs_down_as_one_less_the_share_of_the_wait_and_the_window_opens_in_the_first_frame_past_it(float wait)
    {
        // Must be set before the warden steps on, so the whole countdown runs with this wait.
        Run.Config.timeToOpenUnlockWindow = wait;
        var system = selection.System;
        Run.MoveWarden(GameRun.ZoneOf(selection.Spot));
        // The move alone registers the spot; no frame has run yet.
        Assert.Same(selection.Spot, system.selectZone);

        var frames = 0;
        while (!selection.Window.show)
        {
            Assert.True(system.currentTime < wait, "the window should have opened already");
            // With a wait of 0.5 and 0.125 seconds gone, the ring must stand at 1 - 0.25 = 0.75.
            Assert.Equal(1f - (system.currentTime / wait), selection.Spot.triggerImage!.FillAmount, 0.0001f);
            Run.Step();
            // Keeps a window that does not open from hanging the test.
            Assert.True(++frames < 200);
        }

        Assert.True(system.currentTime >= wait);
        var opened = system.currentTime;
        Run.Step(5);
        // The timer stops where it was when the window opened, although the warden still stands on
        // the spot for five more frames.
        Assert.Equal(opened, system.currentTime);
        Assert.Equal(SelectPrisonerSystem.CardsPerOpening, selection.Cards.Count);
        Assert.True(selection.Pager.enable);
        Run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// Each row breaks one condition only: the first is too early in the tutorial, the second is
    /// past it but in a raid.
    /// </summary>
    [Theory]
    [InlineData(ETutorState.unlockPrisonCell, false)]
    [InlineData(ETutorState.tutorialEnd, true)]
    public void Stepping_onto_the_spot_is_ignored_before_the_first_cell_and_during_a_raid(ETutorState step, bool raid)
    {
        Run.Player.tutorState = step;
        Run.World.raid = raid;

        Run.MoveWarden(GameRun.ZoneOf(selection.Spot));
        Run.Run(2f);

        Assert.Null(selection.System.selectZone);
        Assert.False(selection.Window.show);
        // A full ring shows that no countdown has begun.
        Assert.Equal(1f, selection.Spot.triggerImage!.FillAmount);
    }

    [Fact]
    public void In_the_tutorial_the_first_two_cards_are_the_third_and_the_first_template_and_the_opening_counts_as_a_step()
    {
        using var tutorial = new SelectionRun(seed: 5, tutorState: ETutorState.moveToSelectPrisoner);
        var steps = 0;
        // Must listen before the opening, since the opening itself sends the signal.
        tutorial.Run.Context.Signals.Get<TutorSignal>().AddListener(() => steps++);

        tutorial.Open();

        // Cards are copies, so they are matched by the template they refer to and not by their own
        // identity.
        Assert.Same(tutorial.Templates[SelectPrisonerSystem.TutorialFirstTemplate].template, tutorial.Cards[0].template);
        Assert.Same(tutorial.Templates[SelectPrisonerSystem.TutorialSecondTemplate].template, tutorial.Cards[1].template);
        Assert.Equal(1, steps);

        // Outside these two steps the close cross is left as it was: hidden.
        Assert.False(tutorial.Window.exitButton!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Outside_the_tutorial_the_first_card_is_the_first_template_and_no_card_needs_a_single_cell_while_none_is_bought(int seed)
    {
        using var run = new SelectionRun(seed);
        // Several openings per seed, because the rule holds for each opening and not just for the
        // first one of a run.
        for (var opening = 0; opening < 3; opening++)
        {
            run.Open();
            Assert.Same(run.Templates[SelectPrisonerSystem.FirstTemplate].template, run.Cards[0].template);
            Assert.All(run.Cards, card => Assert.DoesNotContain(EPrisonInventory.single, card.prisonerRequirements));
            Assert.True(run.Window.exitButton!.SceneObject.ActiveSelf);
            // Closes the window, so that the next turn of the loop is a new opening with new
            // cards.
            run.StepOff();
            run.Run.Run(0.5f);
        }
    }

    [Fact]
    public void With_a_single_cell_bought_the_single_cell_prisoner_turns_up()
    {
        selection.Saves[5].prisonUnlocked = true;
        // Both changes are needed: the cell has to be bought and has to offer the single place
        // before such a prisoner can be drawn.
        selection.Saves[5].prisonInventory.Add(EPrisonInventory.single);
        var seen = false;
        // The cards are drawn at random, so one opening may miss him; the loop stops at the first
        // hit and gives up after eight.
        for (var opening = 0; opening < 8 && !seen; opening++)
        {
            selection.Open();
            seen = selection.Cards.Any(card => card.prisonerRequirements.Contains(EPrisonInventory.single));
            selection.StepOff();
            Run.Run(0.5f);
        }

        Assert.True(seen, "no card needing a single cell in eight openings");
    }

    [Fact]
    public void Every_card_is_a_copy_of_its_template_with_a_name_and_biography_from_the_pools_and_one_icon_per_requirement()
    {
        selection.Open();
        var pool = Run.Config.prisonersData!;
        foreach (var card in selection.Cards)
        {
            // A template card refers to itself through the same field, so comparing the two fields
            // finds the one a card was copied from.
            var template = selection.Templates.Single(t => t.template == card.template);
            Assert.NotSame(template, card);
            Assert.Equal(template.prisonerRequirements, card.prisonerRequirements);
            Assert.Equal(template.reward, card.reward);
            Assert.Equal(PrisonerUIComponent.RewardToText(card.reward), card.rewardText!.Text);
            Assert.Contains(card.prisonerName!.Text, pool.names);
            Assert.Contains(card.prisonerBio!.Text, pool.bio);
            // Compares the sequences, so the icons must match the requirements in order as well as
            // in number.
            Assert.Equal(card.prisonerRequirements, card.requirements.Select(r => r.requirement));
            Assert.Same(selection.Window.prisonersParent, card.Transform.Parent);
        }

        // The requirement pictures come from the tuning record, at their native size.
        var bed = selection.Cards[0].requirements[0].reqImage!;
        Assert.Equal(IconNames.Bed, bed.Icon);
        Assert.Equal(PrisonerCardPrefabs.RequirementIconSize, bed.Rect.SizeDelta);
    }

    [Fact]
    public void A_new_opening_replaces_the_cards_of_the_last_one_reusing_those_of_a_template_it_draws_again()
    {
        selection.Open();
        // Copied into a list of its own, so the second opening cannot change what it is compared
        // with.
        var first = selection.Cards.ToList();
        selection.StepOff();
        Run.Run(0.5f);

        // The cell the first card chooses fills up meanwhile: a card shown again is marked afresh.
        selection.Saves[0].prisonInventory.Remove(EPrisonInventory.freePlace);
        selection.Open();

        var row = selection.Window.prisonersParent!;
        var shown = selection.Cards.ToList();
        Assert.Equal(SelectPrisonerSystem.CardsPerOpening, row.ChildCount);
        // Compares positions as well: the row's children must stand in the order of the card list.
        Assert.Equal(shown, Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).SceneObject.GetComponent<PrisonerUIComponent>()));

        // The first card is always of the first template, so at least that one comes back.
        Assert.Contains(shown[0], first);
        // Cards that were not drawn again are switched off but kept alive, so being hidden and
        // being destroyed are checked apart.
        foreach (var card in first.Except(shown))
        {
            Assert.False(card.SceneObject.ActiveInHierarchy);
            Assert.False(card.IsDestroyed);
        }

        var pool = Run.Config.prisonersData!;
        foreach (var card in shown)
        {
            var template = selection.Templates.Single(t => t.template == card.template);
            Assert.True(card.SceneObject.ActiveInHierarchy);
            Assert.Equal(template.prisonerRequirements, card.prisonerRequirements);
            Assert.Equal(card.prisonerRequirements, card.requirements.Select(r => r.requirement));
            // A reused card must have lost the icons of its last showing; leftovers would make the
            // child count larger than the list.
            Assert.Equal(card.requirements.Count, card.requirementsParent!.ChildCount);
            Assert.Contains(card.prisonerName!.Text, pool.names);
        }

        // The free place was taken away between the openings, so a tick here would be a mark left
        // over from the first one.
        Assert.Equal([Cross], selection.Marks(0));
        Assert.False(selection.AcceptShown);
        Assert.Equal(SelectPrisonerSystem.CardsPerOpening, selection.Pager.pageIndicators.Count);
        // The pager's dots must be live objects after the second opening too, not references to
        // destroyed ones.
        Assert.All(selection.Pager.pageIndicators, dot => Assert.False(dot.SceneObject.IsDestroyed));
        Run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_full_cell_marks_the_free_place_unsatisfied_and_hides_the_accept_button()
    {
        // A cell with furniture but no free bed, and one with nothing at all: both show the cross.
        selection.Saves[0].prisonInventory.Add(EPrisonInventory.tv);
        selection.Open();
        Assert.Equal([Tick], selection.Marks(0));
        Assert.True(selection.AcceptShown);

        selection.Saves[0].prisonInventory.Remove(EPrisonInventory.freePlace);
        // The marks are worked out again in the frame, not when the save changes, so a step has to
        // run before they are read.
        Run.Step();

        Assert.Equal([Cross], selection.Marks(0));
        Assert.False(selection.Cards[0].available);
        Assert.False(selection.AcceptShown);

        selection.Saves[0].prisonInventory.Clear();
        Run.Step();
        Assert.Equal([Cross], selection.Marks(0));
        Assert.False(selection.AcceptShown);
    }

    [Fact]
    public void A_card_whose_cell_is_not_bought_cannot_be_accepted()
    {
        // A record past the tutorial without a bought cell: the fallback names cell 0, whose free bed is not there.
        var created = new List<int>();
        Run.Context.Signals.Get<CreatePrisonerSignal>().AddListener((cell, _) => created.Add(cell));
        // Done before the opening, so the cards choose their cell with none bought.
        selection.Saves[0].prisonUnlocked = false;
        selection.Open();

        Assert.Equal(0, selection.Cards[0].prisonID);
        Assert.False(selection.Cards[0].available);
        Assert.False(selection.AcceptShown);
        // Both shortcuts are tried because hiding the button must block them as well as the mouse.
        selection.Tap(Key.Enter);
        selection.Tap(PadButton.South);

        Assert.Empty(created);
        Assert.Equal(0, Run.Player.prisonerCount);
        Run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Accepting_the_last_free_bed_turns_the_card_unavailable_in_the_next_frame()
    {
        // The intake counts the new prisoner in his cell and updates its free-bed marker at once.
        var created = new List<(int Cell, PrisonerUIComponent Card)>();
        // Records the cell together with the card, so the check below covers which card was
        // accepted as well as how often.
        Run.Context.Signals.Get<CreatePrisonerSignal>().AddListener((cell, card) => created.Add((cell, card)));
        selection.Open();
        var card = selection.Cards[0];
        var saves = 0;
        Run.Bootstrap.SaveEvent += () => saves++;

        Run.Click(selection.Accept);

        Assert.Equal([(0, card)], created);
        Assert.DoesNotContain(EPrisonInventory.freePlace, selection.Saves[0].prisonInventory);
        Assert.Equal(1, Run.Player.prisonerCount);
        Assert.Equal([("accept_prisoner_1", 0f)], Run.PlayEvents);
        Assert.Equal([HapticKind.MediumImpact], Run.Haptics.Played);
        Assert.Contains((int)SoundEffect.PrisonerAccepted, ((RecordingSound)Run.Context.Sound).Played);
        // Only a lower bound: an accept may save more than once.
        Assert.True(saves >= 1);
        // The stored record must already hold the new count, not just the live player.
        Assert.Equal(1, PurchaseProbe.Saved(Run).prisonerCount);

        // Until the pager's next report the card still reads as it did.
        Assert.True(card.available);
        Run.Step();
        Assert.False(card.available);
        Assert.Equal([Cross], selection.Marks(0));
        Assert.False(selection.AcceptShown);

        // A click on the hidden button, or Enter, accepts nobody.
        selection.Tap(Key.Enter);
        // Still the one entry from the click above, so the key press sent no second signal.
        Assert.Single(created);
    }

    [Fact]
    public void Each_accept_on_a_page_counts_up_with_its_colour_and_another_page_clears_the_counter()
    {
        // Beds enough for every accept: the intake fills the cell as the cards are accepted.
        selection.Saves[0].unlockedBedCount = 8;
        selection.Open();
        var label = selection.Window.selectCountText!;
        var colours = selection.System.counterColors;
        Assert.Equal("", label.Text);

        // Runs one accept past the last colour to reach the clamp. With four colours, accept 3
        // takes index 3, and accepts 4 and 5 stay on it; index 0 is not used, as counting starts
        // at 1.
        for (var n = 1; n <= colours.Length + 1; n++)
        {
            Run.Click(selection.Accept);
            Assert.Equal($"X{n}", label.Text);
            Assert.Equal(colours[Math.Min(n, colours.Length - 1)], label.Color);
            Run.Step();
        }

        // The number in the event name rises with each accept.
        Assert.Equal(["accept_prisoner_1", "accept_prisoner_2", "accept_prisoner_3"], Run.PlayEvents.Take(3).Select(e => e.Name));

        // The shake ends with the counter upright where it stood.
        Run.Run(1f);
        Assert.Equal(System.Numerics.Quaternion.Identity, label.Transform.Rotation);
        Assert.Equal(selection.Window.selectCountTextStartPos, label.Transform.Position);

        selection.Tap(Key.Right);
        // Gives the page turn time to finish before the page index and the counter are read.
        Run.Run(1f);
        Assert.Equal(1, Run.World.currentPrisonerPageIndex);
        Assert.Equal("", label.Text);
        Assert.Equal(0, selection.System.currentPrisonerCount);
    }

    [Fact]
    public void Enter_and_the_pads_south_button_press_accept()
    {
        // The second press needs a bed of its own; with the last one taken the button would be
        // hidden.
        selection.Saves[0].unlockedBedCount = 8;
        selection.Open();

        selection.Tap(Key.Enter);
        Assert.Equal(1, Run.Player.prisonerCount);
        selection.Tap(PadButton.South);
        Assert.Equal(2, Run.Player.prisonerCount);
        // Key and pad feed the same counter, so the two accepts add up on one page.
        Assert.Equal("X2", selection.Window.selectCountText!.Text);
    }

    [Fact]
    public void Stepping_off_an_open_window_hides_it_refills_the_ring_stops_the_pager_and_announces_the_exit_twice()
    {
        var exits = 0;
        Run.Context.Signals.Get<ExitSelectWindowSignal>().AddListener(() => exits++);
        selection.Open();
        // The full wait has passed, so the ring is empty when the window opens.
        Assert.Equal(0f, selection.Spot.triggerImage!.FillAmount);

        selection.StepOff();

        // Two signals for one step off are the expected count; closing by Esc sends one.
        Assert.Equal(2, exits);
        Assert.False(selection.Window.show);
        Assert.False(selection.Pager.enable);
        Assert.Null(selection.System.selectZone);
        Assert.Equal(0f, selection.System.currentTime);
        // The ring fills up again over time and not at once; the small extra covers the last
        // frame.
        Run.Run(SelectPrisonerSystem.RingRefillTime + 0.05f);
        Assert.Equal(1f, selection.Spot.triggerImage.FillAmount);

        // The cards stay, hidden with the window, until the next opening.
        Assert.Equal(SelectPrisonerSystem.CardsPerOpening, selection.Cards.Count);
    }

    [Fact]
    public void The_close_cross_and_Esc_end_the_selection_and_the_warden_must_step_off_and_on_again()
    {
        var exits = 0;
        Run.Context.Signals.Get<ExitSelectWindowSignal>().AddListener(() => exits++);
        selection.Open();

        selection.Tap(Key.Escape);

        Assert.Equal(1, exits);
        Assert.False(selection.Window.show);
        Assert.False(selection.Pager.enable);
        Assert.Null(selection.System.selectZone);
        // The warden has not moved and is still on the spot, yet no new countdown may start.
        Run.Run(2f);
        Assert.False(selection.Window.show);

        // Leaving and entering again is what arms the spot, so the second opening also proves that
        // Esc did not block it for good.
        selection.StepOff();
        selection.Open();
        Run.Click(selection.Window.exitButton!);
        Assert.False(selection.Window.show);
    }

    [Fact]
    public void Esc_leaves_a_window_without_its_close_cross_open()
    {
        // In this tutorial step the close cross is hidden, and Esc and the pad's east button work
        // only through a visible cross.
        using var tutorial = new SelectionRun(seed: 5, tutorState: ETutorState.acceptPrisoner);
        tutorial.Open();

        tutorial.Tap(Key.Escape);
        tutorial.Tap(PadButton.East);

        Assert.True(tutorial.Window.show);
        // Asks the scene's own window check too, so the window counts as open for the rest of the
        // game and not just by its own flag.
        Assert.True(Tessel.GameWindowsSystem.AnyWindowShown(tutorial.Run.Scene));
    }

    /// <summary>The look of the first card a new game's first opening shows, for a seed.</summary>
    private static (string Template, int Back, int Skin, int Hair, string Plate) FirstCard(int seed)
    {
        // The run is disposed on return, so only plain strings and numbers are handed out, not the
        // card or its portrait.
        using var tutorial = new SelectionRun(seed, ETutorState.moveToSelectPrisoner);
        tutorial.Open();
        var card = tutorial.Cards[0];
        var portrait = card.portrait!;
        return (card.template!.Name, portrait.Back, portrait.Skin, portrait.HairColor, portrait.number!.Text);
    }

    [Fact]
    public void A_new_games_first_card_keeps_its_template_but_its_face_and_number_vary_with_the_seed_and_repeat_with_it()
    {
        var looks = Enumerable.Range(1, 6).Select(FirstCard).ToList();

        // The tutorial's first card is always the same prisoner: what he needs and pays does not change.
        Assert.Single(looks.Select(l => l.Template).Distinct());
        // Asks only for more than one look among six seeds, since two seeds may well agree by
        // chance.
        Assert.True(looks.Select(l => (l.Back, l.Skin, l.Hair)).Distinct().Count() > 1, "every seed shows the same face");
        Assert.True(looks.Select(l => l.Plate).Distinct().Count() > 1, "every seed shows the same number");
        // The plate number has three digits without a leading zero, so it lies between 100 and
        // 999.
        Assert.All(looks, l => Assert.Matches("^NO\\. [1-9][0-9][0-9]$", l.Plate));
        // Seeds start at 1, so index 2 holds the look of seed 3; dealing it again must give the
        // same tuple.
        Assert.Equal(looks[2], FirstCard(3));
    }

    [Fact]
    public void Each_card_of_an_opening_shows_the_colours_and_number_it_was_dressed_in()
    {
        selection.Open();
        foreach (var card in selection.Cards)
        {
            var portrait = card.portrait!;
            // The portrait stores indices into the palettes; each is looked up again here and
            // compared with the colour really on the image.
            Assert.Equal(Palette.Skins[portrait.Skin], portrait.skin.Single(i => i.SceneObject.Name == "Head").Color);
            Assert.Equal(Palette.PortraitBacks[portrait.Back], portrait.back!.Color);
            // The hair may consist of several images, and they must share one colour.
            Assert.All(portrait.hair, i => Assert.Equal(Palette.Hair[portrait.HairColor], i.Color));
            Assert.Equal("NO. " + portrait.Number, portrait.number!.Text);
        }
    }
}
