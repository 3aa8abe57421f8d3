using System.Numerics;
using Cellblock.Platform;

// What he sees: a look round the screen every moment, which puts what shows there in his memory, and what
// he reads off it (coins, red crosses, counters, the pad under the marker).
public sealed partial class NoviceBot
{
    // The prison's read-only lists are walked by index: a foreach over one boxes its enumerator, and the demo
    // must not allocate in every frame.
    private readonly HashSet<object> seen = [];
    private readonly Dictionary<object, double> lookedAt = [];
    private readonly Dictionary<int, int> freeSeen = [];
    private readonly List<Component> candidates = [];
    private double nextLook;

    /// <summary>Notes what shows on screen now: stocks, spots, cells and their items.</summary>
    private void LookAround()
    {
        var stocks = prison.Stocks;
        See(stocks.Laundry);
        See(stocks.ClothesTable);
        See(stocks.MoneyTray);
        See(prison.Intake.RewardStock);
        See(prison.Selection.Spot);
        See(prison.Security.UpgradeSpot);
        See(prison.PlayerUpgrades.Spot);
        for (var si = 0; si < prison.Cells.Spots.Count; si++)
        {
            var spot = prison.Cells.Spots[si];
            See(spot);
            if (spot.prison is { } cell && cell.SceneObject.ActiveInHierarchy)
            {
                See(cell);

                // The counter over the cell reads prisoners over beds; what it read when last on screen is what he knows.
                if (OnScreen(cell.Transform.Position) && TryFreeBeds(cell, out var free))
                {
                    freeSeen[cell.saveID] = free;
                }

                if (cell.unlockZone?.GetComponentInChildren<BoxCollider>() is { } upgrades)
                {
                    See(upgrades);
                }
            }
        }

        for (var zi = 0; zi < prison.Zones.Spots.Count; zi++)
        {
            var zone = prison.Zones.Spots[zi];
            See(zone);
        }

        void See(Component thing)
        {
            if (thing.SceneObject.ActiveInHierarchy && OnScreen(thing.Transform.Position))
            {
                seen.Add(thing);
            }
        }
    }

    /// <summary>Whether he has seen <paramref name="thing"/> on screen or been shown it.</summary>
    private bool Knows(Component thing) => seen.Contains(thing);

    /// <summary>Whether a point of the world shows on the screen now.</summary>
    private bool OnScreen(Vector3 world)
    {
        var canvas = prison.Tutorial.EdgeArrow.canvas;
        if (canvas == null || !canvas.TryWorldToCanvas(world, out var point))
        {
            return false;
        }

        var size = canvas.SizeFor(context.Input.ScreenSize);
        return point.X >= 0f && point.Y >= 0f && point.X <= size.X && point.Y <= size.Y;
    }

    /// <summary>A direction on the screen (right, down) as a direction on the ground, through the camera.</summary>
    private Vector2 ScreenToGround(Vector2 screen)
    {
        var canvas = prison.Tutorial.EdgeArrow.canvas;
        var at = WardenAt;
        if (canvas == null || !canvas.TryWorldToCanvas(at, out var here) || !canvas.TryWorldToCanvas(at + Vector3.UnitX, out var east)
            || !canvas.TryWorldToCanvas(at + Vector3.UnitZ, out var north))
        {
            return Vector2.Zero;
        }

        // Solve screen = a * east + b * north for the ground step (a, b).
        var e = east - here;
        var n = north - here;
        var det = (e.X * n.Y) - (e.Y * n.X);
        if (MathF.Abs(det) < 1e-6f)
        {
            return Vector2.Zero;
        }

        var a = ((screen.X * n.Y) - (screen.Y * n.X)) / det;
        var b = ((e.X * screen.Y) - (e.Y * screen.X)) / det;
        return new Vector2(a, b);
    }

    /// <summary>The stock or spot whose pad the marker stands over, among what shows on screen, or null.</summary>
    private Component? ThingAt(Vector3 at)
    {
        Component? best = null;
        var distance = 1.5f;
        foreach (var thing in seen)
        {
            if (thing is Component c && c is not PrisonComponent && c.SceneObject.ActiveInHierarchy)
            {
                var d = Flat(c.Transform.Position - at).Length();
                if (d < distance)
                {
                    best = c;
                    distance = d;
                }
            }
        }

        if (best == null && OnScreen(at))
        {
            foreach (var candidate in Candidates())
            {
                var d = Flat(candidate.Transform.Position - at).Length();
                if (candidate.SceneObject.ActiveInHierarchy && d < distance)
                {
                    best = candidate;
                    distance = d;
                }
            }

            if (best != null)
            {
                seen.Add(best);
            }
        }

        return best;
    }

    /// <summary>Everything a marker may stand over: the stocks and the spots, found once.</summary>
    private List<Component> Candidates()
    {
        if (candidates.Count > 0)
        {
            return candidates;
        }

        var stocks = prison.Stocks;
        candidates.AddRange([stocks.Laundry, stocks.ClothesTable, stocks.MoneyTray, prison.Intake.RewardStock, prison.Selection.Spot, prison.Security.UpgradeSpot, prison.PlayerUpgrades.Spot]);
        for (var si = 0; si < prison.Cells.Spots.Count; si++)
        {
            var spot = prison.Cells.Spots[si];
            candidates.Add(spot);
            if (spot.prison?.unlockZone?.GetComponentInChildren<BoxCollider>() is { } upgrades)
            {
                candidates.Add(upgrades);
            }
        }

        candidates.AddRange(prison.Zones.Spots);
        return candidates;
    }

    /// <summary>The middle of a pad as it shows on the floor.</summary>
    private static Vector3 PadCentre(Component thing)
    {
        var zone = thing.GetComponent<BoxCollider>() ?? thing.SceneObject.GetComponentInChildren<BoxCollider>();
        var centre = zone != null ? zone.Bounds.Center : thing.Transform.Position;
        return new Vector3(centre.X, 0f, centre.Z);
    }

    /// <summary>What changes while something goes on at a stock (its count and the warden's pile); 0 elsewhere.</summary>
    private float ProgressOf(Component? thing) =>
        thing is StockComponent stock ? stock.items.Count + prison.Bootstrap.GameData.playerStack.Count : 0f;

    /// <summary>A stock on screen with coins on it, or one he remembers whose coins he saw; the nearest.</summary>
    private StockComponent? MoneySeen()
    {
        StockComponent? best = null;
        var distance = float.MaxValue;
        Consider(prison.Stocks.MoneyTray);
        Consider(prison.Intake.RewardStock);
        return best;

        void Consider(StockComponent stock)
        {
            // The coins show on screen, or the floating coin over money left lying does, or he has stood there before.
            var pointed = prison.Tutorial.MoneyMarker is { Showing: { } marked, marker: { } coin } && marked == stock && coin.SceneObject.ActiveInHierarchy && OnScreen(coin.Position);
            if (stock.items.Count > 0 && stock.SceneObject.ActiveInHierarchy && (pointed || OnScreen(stock.Transform.Position) || lookedAt.ContainsKey(stock)))
            {
                var d = Flat(stock.Transform.Position - WardenAt).Length();
                if (d < distance)
                {
                    best = stock;
                    distance = d;
                }
            }
        }
    }

    /// <summary>A red cross on screen (a dirty bed or broken furniture in a cell), the nearest; the one being cleaned first.</summary>
    private PrisonItemComponent? DirtySeen()
    {
        PrisonItemComponent? best = null;
        var distance = float.MaxValue;
        foreach (var item in CellItems)
        {
            if (BeingCleaned(item))
            {
                return item;
            }

            if (item.destroyed && item.SceneObject.ActiveInHierarchy && OnScreen(item.Transform.Position))
            {
                var d = Flat(item.Transform.Position - WardenAt).Length();
                if (d < distance)
                {
                    best = item;
                    distance = d;
                }
            }
        }

        return best;
    }

    /// <summary>The dirty item nearest a point (the one the marker stands over), or null.</summary>
    private PrisonItemComponent? DirtyNear(Vector3 at)
    {
        foreach (var item in CellItems)
        {
            if (item.destroyed && Flat(item.Transform.Position - at).Length() < 1.5f)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Free beds as the counters of the cells he has seen showed them when last on screen.</summary>
    private int FreeBedsSeen()
    {
        var free = 0;
        foreach (var (_, count) in freeSeen)
        {
            free += count;
        }

        return free;
    }
}
