using System.Numerics;
using Cellblock.Platform;

// Getting the warden there: onto a stock, a spot or next to an item, with the walker, stepping off and on
// again when nothing happens where he stands.
public sealed partial class AutoplayBot
{
    /// <summary>
    /// Stands on a stock to take from it or put onto it. When nothing moves for a while (he stepped on while a raid
    /// ran, which the stocks ignore), he steps off and back on, as a player would.
    /// </summary>
    private Vector2 GoStock(StockComponent stock, string doing)
    {
        var angle = (float)(random.NextDouble() * Math.PI * 2.0);
        return SteppingOff(out var off) ? off : Patiently(stock, stock.items.Count + prison.Bootstrap.GameData.playerStack.Count, StockPatience, new Vector2(MathF.Cos(angle), MathF.Sin(angle)), GoStand(stock, doing));
    }

    /// <summary>
    /// Stands on a spot whose window opens after a moment. When none opens (he stepped on while a raid ran, which
    /// the spots ignore), he steps off and back on, as a player would.
    /// </summary>
    private Vector2 GoSpot(Component spot, string doing)
    {
        errandSpot = spot;
        return SteppingOff(out var off) ? off : Patiently(spot, 0f, SpotPatience, new Vector2(0f, -1f), GoStand(spot, doing));
    }

    /// <summary>
    /// Steers with <paramref name="stick"/> towards <paramref name="target"/> and stays there while <paramref name="progress"/>
    /// changes; after <paramref name="patience"/> seconds there without a change he steps off towards
    /// <paramref name="away"/> for a moment and comes back. Stepping on while a raid runs is ignored by the stocks,
    /// the spots and the cleaning until he steps on again, which is what a player does.
    /// </summary>
    private Vector2 Patiently(object target, float progress, float patience, Vector2 away, Vector2 stick)
    {
        if (walker.OutOfPatience(target, progress, patience, stick))
        {
            walker.StepOff(away);
        }

        return stick;
    }

    private Vector2 GoBuy(Component? spot, string doing) => spot == null ? Walk(PrisonMap.WardenStart, "waiting") : GoSpot(spot, doing);

    /// <summary>Walks into the middle of a spot's zone and stands there.</summary>
    private Vector2 GoStand(Component spot, string doing)
    {
        var zone = spot.GetComponent<BoxCollider>();
        var centre = zone != null ? zone.Bounds.Center : spot.Transform.Position;
        return Walk(new Vector3(centre.X, 0f, centre.Z), doing);
    }

    /// <summary>The stick that walks the warden along the walkable ground towards <paramref name="goal"/>; zero once there.</summary>
    private Vector2 Walk(Vector3 goal, string doing, float arrival = WardenWalker.Arrival)
    {
        var stick = walker.Walk(goal, arrival);
        Doing = walker.SteppingAside ? "stepping aside" : doing;
        return stick;
    }
}
