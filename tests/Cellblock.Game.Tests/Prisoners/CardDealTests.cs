/*
 * Deals one opening of the selection window from a seeded run and compares the names and
 * biographies on its cards. The helper may first shorten the two lists, which shows how a deal
 * copes when it needs more entries than there are.
 */
namespace Cellblock.Game.Tests;

/// <summary>The cards of one deal lie side by side: no two read alike while the name and biography lists have enough.</summary>
public sealed class CardDealTests
{
    /// <summary>
    /// A count of 0 leaves that list whole; a positive count keeps that many entries from its front
    /// and must not exceed its length.
    /// </summary>
    private static (string[] Names, string[] Bios) Deal(int seed, int names = 0, int bios = 0)
    {
        using var selection = new SelectionRun(seed);
        var pool = selection.Run.Config.prisonersData!;
        if (names > 0)
        {
            pool.names = pool.names[..names];
        }

        if (bios > 0)
        {
            pool.bio = pool.bio[..bios];
        }

        // The lists have to be cut before this, because opening is what deals the cards.
        selection.Open();
        var dealt = (selection.Cards.Select(c => c.prisonerName!.Text).ToArray(), selection.Cards.Select(c => c.prisonerBio!.Text).ToArray());
        Assert.All(dealt.Item1, n => Assert.Contains(n, pool.names));
        Assert.All(dealt.Item2, b => Assert.Contains(b, pool.bio));
        return dealt;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(13)]
    public void No_two_cards_of_a_deal_share_a_name_or_a_biography(int seed)
    {
        var (names, bios) = Deal(seed);
        // With a single card the checks for duplicates would pass without proving anything.
        Assert.True(names.Length > 1);
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.Equal(bios.Length, bios.Distinct().Count());
    }

    [Fact]
    public void A_list_shorter_than_the_deal_is_dealt_whole_before_any_entry_comes_again()
    {
        var (names, bios) = Deal(seed: 3, names: 2, bios: 3);
        // More than three cards from three biographies force a repeat, which may come only from
        // the fourth card on.
        Assert.True(bios.Length > 3);
        Assert.Equal(3, bios.Take(3).Distinct().Count());
        Assert.Equal(2, names.Take(2).Distinct().Count());
    }

    [Fact]
    public void The_same_seed_deals_the_same_names_and_biographies()
    {
        var first = Deal(seed: 7);
        var again = Deal(seed: 7);
        Assert.Equal(first.Names, again.Names);
        Assert.Equal(first.Bios, again.Bios);
    }
}
