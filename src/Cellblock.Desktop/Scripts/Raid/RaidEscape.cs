using System.Numerics;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Takes three prisoners in, one per cell, raids once they all serve their time, lets the bandits into the cells
/// and watches the prisoners they free run for the exit.
/// </summary>
internal sealed class RaidEscape : RaidMoment
{
    /// <summary>Seconds the moment watches the first breakout before it holds.</summary>
    public const float EscapeWatch = 1.2f;

    private double breakoutAt = -1;

    protected override bool EmptyCells => true;

    protected override bool Raise(int frame)
    {
        if (frame == RaidFrame)
        {
            TakeInPrisoners();
        }

        var cells = Bootstrap.GameData.allPrisons;
        if (frame <= RaidFrame || !Array.TrueForAll(cells, c => c.prisoners.Count == 0 || c.prisoners.TrueForAll(p => p.currentTimeInPrison > 1f)) || !cells.Any(c => c.prisoners.Count > 0))
        {
            return false;
        }

        ForceRaid(0f);
        return true;
    }

    protected override void Watch(List<BanditComponent> bandits)
    {
        if (!bandits.Exists(b => b.state == EBanditState.raidProcess))
        {
            return;
        }

        breakoutAt = breakoutAt < 0 ? Context.Clock.Time : breakoutAt;
        if (Context.Clock.Time - breakoutAt <= EscapeWatch)
        {
            return;
        }

        Hold();
        var free = Bootstrap.GetSystem<PrisonerSystem>().freePrisoners;
        foreach (var prisoner in free)
        {
            prisoner.agent!.IsStopped = true;
        }

        // The warden steps up behind the first one out, so the camera shows the breakout there.
        if (free.Count > 0)
        {
            Warden.Transform.Position = free[0].Transform.Position + new Vector3(0f, 0f, -3.5f);
        }
    }

    /// <summary>Accepts a prisoner for each bought cell, closes the window and lays their uniforms on the table.</summary>
    private void TakeInPrisoners()
    {
        for (var cell = 0; cell < CellsBought; cell++)
        {
            StandIn.Accept(Context, cell, 50f);
        }

        StandIn.CloseSelection(Context);
        StandIn.Lay(Bootstrap, Prison.Stocks.ClothesTable, EItemType.prisonCloth, CellsBought, new Vector3(0f, 1f, -1f));
    }
}
