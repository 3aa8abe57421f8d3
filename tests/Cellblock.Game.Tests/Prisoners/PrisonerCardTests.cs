/*
 * Checks how a prisoner card picks its cell and fills its own fields, by calling the selection
 * system and the card directly, without opening the window. A test writes the saved state of the
 * cells it needs, builds a card from a list of requirements, then asks FindBestPrisonID for a cell
 * id or lets SetRequirements store that id and mark the icons. Both read the saves at the moment
 * of the call, so a test can change a cell and ask again. The later tests cover the texts, the
 * reward and the random thinning of requirements.
 */
namespace Cellblock.Game.Tests;

public sealed class PrisonerCardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test, so saves changed by one test do
    /// not reach the next; Dispose ends the run that belongs to the instance.
    /// </summary>
    private readonly SelectionRun selection = new(seed: 9);

    public void Dispose() => selection.Dispose();

    private Dictionary<int, PrisonData> Saves => selection.Saves;

    /// <summary>A card built the way the window builds one, with its own requirement list.</summary>
    private PrisonerUIComponent Card(params EPrisonInventory[] requirements)
    {
        using (selection.Run.Context.Enter())
        {
            var look = new PrisonerCardLook("test", requirements, 20f * requirements.Length, 0, 0, 0, PortraitHair.Short);
            var card = selection.Run.Scene.Instantiate(PrisonerCardPrefabs.Card(look));
            var system = selection.System;
            // Icons are added in the order of the requirements, which lets a test compare the
            // status icons by position.
            foreach (var r in requirements)
            {
                var icon = selection.Run.Scene.Instantiate(system.prsionerReq!, card.requirementsParent);
                icon.requirement = r;
                card.requirements.Add(icon);
            }

            return card;
        }
    }

    /// <summary>
    /// Replaces the lock state, the inventory and the broken items of one cell and leaves the other
    /// cells as the run set them up. The arrays are spread into new collections, so a test may
    /// remove entries afterwards.
    /// </summary>
    private void Cell(int id, bool unlocked, EPrisonInventory[] inventory, params EPrisonInventory[] broken)
    {
        Saves[id].prisonUnlocked = unlocked;
        Saves[id].prisonInventory = [.. inventory];
        Saves[id].brokenItems = [.. broken];
    }

    [Fact]
    public void Of_two_single_cells_with_a_working_tv_the_one_with_a_free_bed_wins_and_the_card_is_available()
    {
        // Cell 0 lacks the single entry and cell 3 the free bed, so both meet two of the three
        // requirements; only cell 4 meets them all.
        Cell(0, true, [EPrisonInventory.freePlace, EPrisonInventory.tv]);
        Cell(3, true, [EPrisonInventory.single, EPrisonInventory.tv]);
        Cell(4, true, [EPrisonInventory.single, EPrisonInventory.tv, EPrisonInventory.freePlace]);
        var card = Card(EPrisonInventory.freePlace, EPrisonInventory.single, EPrisonInventory.tv);

        Assert.Equal(4, selection.System.FindBestPrisonID(card));
        selection.System.SetRequirements(card);
        Assert.Equal(4, card.prisonID);
        Assert.True(card.available);
        Assert.All(card.requirements, r => Assert.Equal(IconNames.Satisfied, r.statusImage!.Icon));
    }

    [Fact]
    public void A_broken_tv_does_not_count_so_the_cell_with_a_working_tv_and_a_free_bed_wins()
    {
        // The tv is listed both in the inventory and as broken, so cell 0 meets one requirement
        // against two for cell 1.
        Cell(0, true, [EPrisonInventory.tv, EPrisonInventory.freePlace], EPrisonInventory.tv);
        Cell(1, true, [EPrisonInventory.freePlace, EPrisonInventory.tv]);
        var card = Card(EPrisonInventory.tv, EPrisonInventory.freePlace);

        Assert.Equal(1, selection.System.FindBestPrisonID(card));

        // Alone, the cell with the broken tv is chosen but marks the tv unsatisfied.
        Saves[1].prisonUnlocked = false;
        selection.System.SetRequirements(card);
        Assert.Equal(0, card.prisonID);
        // The marks follow the order of the card's requirements: the tv first, then the bed. One
        // unsatisfied mark is enough to make the card unavailable.
        Assert.Equal([IconNames.Unsatisfied, IconNames.Satisfied], card.requirements.Select(r => r.statusImage!.Icon));
        Assert.False(card.available);
    }

    [Fact]
    public void On_equal_scores_the_cell_with_the_lower_save_id_wins()
    {
        Cell(0, true, []);
        // Cells 1 and 2 hold the same items in opposite order, so the order within an inventory
        // must not affect the score.
        Cell(1, true, [EPrisonInventory.freePlace, EPrisonInventory.tv]);
        Cell(2, true, [EPrisonInventory.tv, EPrisonInventory.freePlace]);
        var card = Card(EPrisonInventory.tv, EPrisonInventory.freePlace);

        Assert.Equal(1, selection.System.FindBestPrisonID(card));
    }

    /// <summary>
    /// The expected 0 is the fallback's default and not a match: cell 0 is single, and the card
    /// asks for a plain one. Cell 2 has a free bed too, yet when cell 1 is full the answer is still
    /// 0, because the search ends at the first plain cell.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void With_no_cell_scoring_a_plain_card_falls_back_to_the_first_plain_cell_if_it_has_a_free_bed_or_else_0(bool firstPlainFull, int expected)
    {
        // Cell 0 is single; cell 1 is the first plain one, not bought (the fallback does not ask); cell 2 is bought but
        // offers nothing the card wants, and is never looked at by the fallback.
        Cell(0, true, [EPrisonInventory.single, EPrisonInventory.freePlace]);
        Cell(1, false, firstPlainFull ? [] : [EPrisonInventory.freePlace]);
        Cell(2, true, [EPrisonInventory.freePlace, EPrisonInventory.toilet]);
        var card = Card(EPrisonInventory.tv);

        Assert.Equal(expected, selection.System.FindBestPrisonID(card));
    }

    [Fact]
    public void A_single_cell_card_falls_back_to_the_first_single_cell_with_a_free_bed_or_else_0()
    {
        // Neither cell is unlocked, so neither can win by score. Unlike the fallback for plain
        // cards, this one passes over the full cell 2 and goes on to cell 5.
        Cell(2, false, [EPrisonInventory.single]);
        Cell(5, false, [EPrisonInventory.single, EPrisonInventory.freePlace]);
        var card = Card(EPrisonInventory.single, EPrisonInventory.tv);
        Assert.Equal(5, selection.System.FindBestPrisonID(card));

        Saves[5].prisonInventory.Remove(EPrisonInventory.freePlace);
        Assert.Equal(0, selection.System.FindBestPrisonID(card));
    }

    [Fact]
    public void Set_data_shows_the_name_the_biography_and_the_reward()
    {
        var card = Card(EPrisonInventory.freePlace, EPrisonInventory.tv);
        // The reward is set before SetData, which writes it to the label along with the two texts.
        card.reward = 75.5f;

        card.SetData("Vince Malone", "Took a bakery's whole till.");

        Assert.Equal("Vince Malone", card.prisonerName!.Text);
        Assert.Equal("Took a bakery's whole till.", card.prisonerBio!.Text);
        Assert.Equal("75.5", card.rewardText!.Text);
    }

    [Fact]
    public void Calculate_reward_pays_20_per_requirement_repeats_included()
    {
        // The tv is listed twice and paid twice: 3 entries at 20 give 60.
        var card = Card(EPrisonInventory.freePlace, EPrisonInventory.tv, EPrisonInventory.tv);

        card.CalculateReward();

        Assert.Equal(60f, card.reward);
        Assert.Equal("60", card.rewardText!.Text);
    }

    [Fact]
    public void Random_requirements_keep_the_first_entry_and_never_look_at_the_entry_that_slid_into_a_removed_place()
    {
        var seen = new HashSet<string>();
        for (var seed = 1; seed <= 200; seed++)
        {
            // Reseeding before each card ties the outcome to the seed alone, so the 200 draws are
            // the same on every run.
            selection.Run.Context.Random.Reseed(seed);
            var card = Card(EPrisonInventory.freePlace, EPrisonInventory.tv, EPrisonInventory.toilet);
            using (selection.Run.Context.Enter())
            {
                card.RandomRequirements();
            }

            Assert.Equal(EPrisonInventory.freePlace, card.prisonerRequirements[0]);
            // Collects the distinct outcomes. With tv at index 1 and toilet at index 2, removing
            // tv moves toilet to index 1 while the walk goes on to index 2, past the end; toilet
            // can therefore go only when tv stays. The exact comparison below also requires that
            // all three possible outcomes turn up.
            seen.Add(string.Join(",", card.prisonerRequirements));
        }

        // When tv goes, toilet slides into its place and the walk has moved past it: the bed is never left alone.
        Assert.Equal(["freePlace,tv,toilet", "freePlace,tv", "freePlace,toilet"], seen.Order().Reverse());
    }
}
