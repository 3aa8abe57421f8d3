using System.Numerics;

// The chores between purchases: the dirty bed or broken piece nearest the warden and its cleaning, and the
// money waiting on the stocks.
public sealed partial class AutoplayBot
{
    /// <summary>The dirty bed or broken furniture nearest the warden in the bought cells, as their marks show, or null.</summary>
    private PrisonItemComponent? Dirty()
    {
        PrisonItemComponent? best = null;
        var distance = float.MaxValue;
        foreach (var item in CellItems)
        {
            // The one whose ring is filling is the one being cleaned: finish it first.
            if (BeingCleaned(item))
            {
                return item;
            }

            if (item.destroyed && item.SceneObject.ActiveInHierarchy)
            {
                var d = Vector3.Distance(item.Transform.Position, WardenAt);
                if (d < distance)
                {
                    best = item;
                    distance = d;
                }
            }
        }

        return best;
    }

    /// <summary>Walks up to a dirty or broken item and stands by it while it is cleaned.</summary>
    private Vector2 Clean(PrisonItemComponent item) =>
        SteppingOff(out var off) ? off : Patiently(item, item.currentTime, StockPatience, new Vector2(0f, -1f), Walk(item.Transform.Position, "cleaning", CleanReach));

    /// <summary>The money stock with coins on it nearest the warden, or null.</summary>
    private StockComponent? MoneyToCollect()
    {
        StockComponent? best = null;
        var distance = float.MaxValue;
        Consider(prison.Stocks.MoneyTray);
        Consider(prison.Intake.RewardStock);
        return best;

        void Consider(StockComponent stock)
        {
            if (stock.items.Count == 0 || !stock.SceneObject.ActiveInHierarchy)
            {
                return;
            }

            var d = Vector3.Distance(stock.Transform.Position, WardenAt);
            if (d < distance)
            {
                best = stock;
                distance = d;
            }
        }
    }
}
