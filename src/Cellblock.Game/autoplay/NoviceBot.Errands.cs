using System.Numerics;
using Cellblock.Platform;

// What he does of his own accord, during the tutorial's waits and after it: the chores he sees, what he
// can pay for, another prisoner while a counter shows a free bed, and a look round when there is nothing else.
public sealed partial class NoviceBot
{
    /// <summary>What a player does after the tutorial with what he sees and what he remembers.</summary>
    private Vector2 OnHisOwn() => Chores(clean: true) ?? Spend() ?? TakeIn() ?? Wander();

    /// <summary>The chores a player sees to: clothes to the table, coins, red crosses, the laundry when the table runs low.</summary>
    private Vector2? Chores(bool clean)
    {
        var pile = prison.Bootstrap.GameData.playerStack;
        var table = prison.Stocks.ClothesTable;
        if (pile.Count > 0 && Knows(table) && table.items.Count < table.maxCount)
        {
            return Go(table, "carrying clothes");
        }

        if (MoneySeen() is { } money)
        {
            return Go(money, "collecting money");
        }

        if (clean && DirtySeen() is { } item)
        {
            return React("a red cross", item) ? Clean(item) : Vector2.Zero;
        }

        // No red cross on screen, but the orange arrow at his feet points the way to something that needs cleaning.
        var cleanArrow = prison.CellUpgrades.CleanArrow;
        if (clean && cleanArrow.SceneObject.ActiveInHierarchy)
        {
            return React("the cleaning arrow") ? Steer(Flat(cleanArrow.Forward), "following the cleaning arrow") : Vector2.Zero;
        }

        var laundry = prison.Stocks.Laundry;
        if (Knows(laundry) && Knows(table) && laundry.SceneObject.ActiveInHierarchy && laundry.items.Count > 0 && table.items.Count < 2 && pile.Count == 0)
        {
            return Go(laundry, "taking clothes");
        }

        return null;
    }

    /// <summary>The cheapest thing he has seen on sale that the balance pays for.</summary>
    private Vector2? Spend()
    {
        Component? best = null;
        var price = float.MaxValue;
        for (var si = 0; si < prison.Cells.Spots.Count; si++)
        {
            var spot = prison.Cells.Spots[si];
            Consider(spot, spot.cost);
        }

        for (var zi = 0; zi < prison.Zones.Spots.Count; zi++)
        {
            var zone = prison.Zones.Spots[zi];
            if (zone.boxCollider?.Enabled != false)
            {
                Consider(zone, zone.cost);
            }
        }

        Consider(prison.Security.UpgradeSpot, SecurityPrice());
        var config = prison.Bootstrap.config!;
        Consider(prison.PlayerUpgrades.Spot, MathF.Min(NextCost(config.stackUpgrades, Player.stackLevel), NextCost(config.speedUpgrades, Player.speedLevel)));
        return best != null ? Go(best, "buying what he can pay for") : null;

        void Consider(Component spot, float cost)
        {
            if (spot.SceneObject.ActiveInHierarchy && Knows(spot) && cost <= Player.money && cost < price)
            {
                best = spot;
                price = cost;
            }
        }
    }

    /// <summary>Takes in another prisoner while the cells' counters he has seen show a free bed.</summary>
    private Vector2? TakeIn()
    {
        var spot = prison.Selection.Spot;
        if (!Knows(spot) || !spot.SceneObject.ActiveInHierarchy || Now < cardsAgainAt || FreeBedsSeen() <= OnTheirWay())
        {
            return null;
        }

        return Go(spot, "going to the prisoner cards");
    }

    /// <summary>Nothing to do: he walks to the place he has not looked at for longest, and sees what is there.</summary>
    private Vector2 Wander()
    {
        // When the cards had none that fits, the cells come first: beds get dirty when a prisoner leaves, as the
        // tutorial showed him, and a dirty bed takes no one.
        var cellsFirst = Now < cardsAgainAt;
        Component? pick = null;
        var oldest = double.MaxValue;
        foreach (var place in seen)
        {
            if (place is not Component c || !c.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var last = lookedAt.GetValueOrDefault(place, double.NegativeInfinity);
            if (cellsFirst && c is PrisonComponent)
            {
                last -= 1e6;
            }

            if (last < oldest)
            {
                oldest = last;
                pick = c;
            }
        }

        if (pick == null)
        {
            return FollowArrow();
        }

        if (!React("looking round", pick))
        {
            return Vector2.Zero;
        }

        // A cell is looked into from its middle; anything else from its pad.
        var goal = pick is PrisonComponent ? pick.Transform.Position : PadCentre(pick);
        if (Flat(goal - WardenAt).Length() < 2.5f || walker.SinceHeadway > 6.0)
        {
            lookedAt[pick] = Now;
        }

        return WalkTo(goal, "looking round", 2f);
    }
}
