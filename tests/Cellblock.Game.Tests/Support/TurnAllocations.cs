namespace Cellblock.Game.Tests;

/// <summary>How many of a player's turns, taken one a frame on the game's loop, allocate managed memory.</summary>
public static class TurnAllocations
{
    /// <summary>Plays <paramref name="frames"/> frames with <paramref name="player"/> taking its turn before each; the turns that allocated.</summary>
    public static int Count(GameRun run, IAutoplayer player, int frames)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(player);
        var allocating = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            using (run.Context.Enter())
            {
                player.Tick();
            }

            if (GC.GetAllocatedBytesForCurrentThread() != before)
            {
                allocating++;
            }

            run.Host.Step();
        }

        return allocating;
    }
}
