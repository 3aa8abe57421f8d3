using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>
/// Cells set up as a saved game would have them: bought, with their beds and furniture shown and collected,
/// and the world record listing the bought cells. Also the seeds and points that put a test on a boundary.
/// </summary>
public static class CellFixture
{
    /// <summary>Opens cell <paramref name="k"/> with <paramref name="beds"/> beds and the furniture listed, in that order.</summary>
    public static PrisonComponent OpenCell(this GameRun run, int k, int beds = 1, params EPrisonInventory[] furniture)
    {
        ArgumentNullException.ThrowIfNull(run);
        var spot = run.Cells[k];
        var prison = spot.prison!;
        var data = run.Player.unlockedPrisonSaves![k];
        data.prisonUnlocked = true;
        data.unlockedBedCount = beds;
        if (prison.single && !data.prisonInventory.Contains(EPrisonInventory.single))
        {
            data.prisonInventory.Add(EPrisonInventory.single);
        }

        prison.SceneObject.SetActive(true);
        spot.SceneObject.SetActive(false);
        for (var b = 0; b < prison.bedModels.Length; b++)
        {
            prison.bedModels[b].SceneObject.SetActive(b < beds);
        }

        foreach (var type in furniture)
        {
            Model(prison, type).SceneObject.SetActive(true);
            data.prisonInventory.Add(type);
        }

        prison.InitPrisonItems();
        run.World.allPrisons = [.. run.Scene.FindAll<PrisonComponent>()];
        prison.RefreshPrisonerCountText(beds);
        return prison;
    }

    /// <summary>The furniture model of <paramref name="type"/> in <paramref name="prison"/>.</summary>
    public static PrisonItemComponent Model(PrisonComponent prison, EPrisonInventory type)
    {
        ArgumentNullException.ThrowIfNull(prison);
        return prison.upgrades.Single(u => u.upgradeType == type).model!;
    }

    /// <summary>A seed with which the run's first draw from 0 to 99 is exactly <paramref name="draw"/>.</summary>
    public static int SeedDrawing(int draw) => SeedWhere(d => d == draw);

    /// <summary>A seed whose first draws from 0 to 99 break (above 90) or keep each piece as listed.</summary>
    public static int SeedBreaking(params bool[] breaks)
    {
        ArgumentNullException.ThrowIfNull(breaks);
        return SeedWhere([.. breaks.Select(b => (Func<int, bool>)(d => (d > PrisonItemsDestroySystem.KeepDrawMaximum) == b))]);
    }

    private static int SeedWhere(params Func<int, bool>[] draws)
    {
        for (var seed = 1; seed < 1_000_000; seed++)
        {
            var random = new SharedRandom(seed);
            var i = 0;
            while (i < draws.Length && draws[i](random.Range(0, PrisonItemsDestroySystem.DrawRange)))
            {
                i++;
            }

            if (i == draws.Length)
            {
                return seed;
            }
        }

        throw new InvalidOperationException("No seed draws that sequence.");
    }

    /// <summary>
    /// A point on the floor that lies exactly <paramref name="distance"/> from <paramref name="from"/> as the
    /// game measures it, along <paramref name="direction"/> (nudged by the last bit where rounding needs it).
    /// </summary>
    public static Vector3 AtDistance(Vector3 from, Vector3 direction, float distance)
    {
        var p = from + (Vector3.Normalize(direction) * distance);
        for (var i = 0; i < 64; i++)
        {
            var d = Vector3.Distance(p, from);
            if (d == distance)
            {
                return p;
            }

            var away = d > distance ? -1f : 1f;
            p = new Vector3(
                direction.X == 0f ? p.X : Nudge(p.X, Math.Sign(direction.X) * away),
                p.Y,
                direction.Z == 0f ? p.Z : Nudge(p.Z, Math.Sign(direction.Z) * away));
        }

        throw new InvalidOperationException($"No point lies exactly {distance} from {from}.");
    }

    /// <summary>The point just beyond <paramref name="p"/> as seen from <paramref name="from"/>, by the smallest step a float takes.</summary>
    public static Vector3 JustBeyond(Vector3 from, Vector3 p)
    {
        var q = new Vector3(Nudge(p.X, Math.Sign(p.X - from.X)), p.Y, Nudge(p.Z, Math.Sign(p.Z - from.Z)));
        Assert.True(Vector3.Distance(q, from) > Vector3.Distance(p, from));
        return q;
    }

    private static float Nudge(float value, float sign) =>
        sign > 0f ? MathF.BitIncrement(value) : sign < 0f ? MathF.BitDecrement(value) : value;
}
