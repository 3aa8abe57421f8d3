using System.Globalization;
using System.Text;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// What must hold in a running prison at any quiet moment: each cell's saved count is the prisoners assigned to
/// it and not yet released, the warden's pile and the stocks stay within their capacities, the prisoner list holds
/// only live prisoners, every prisoner stands on the walkable surface, and the saved record is the one in memory.
/// </summary>
public static class AutoplayInvariants
{
    /// <summary>How far off the walkable surface a prisoner may stand (a walker's radius round an obstacle's edge).</summary>
    public const float SurfaceTolerance = 0.5f;

    /// <summary>The first broken invariant, or null when all hold.</summary>
    public static string? FirstBroken(Prison prison, GameContext context)
    {
        ArgumentNullException.ThrowIfNull(prison);
        ArgumentNullException.ThrowIfNull(context);
        var player = prison.Bootstrap.PlayerData;
        var game = prison.Bootstrap.GameData;
        var config = prison.Bootstrap.config!;
        var released = prison.Bootstrap.GetSystem<PrisonerSystem>().freePrisoners;

        foreach (var prisoner in game.allPrisoners)
        {
            if (prisoner.IsDestroyed || prisoner.SceneObject.IsDestroyed)
            {
                return "the prisoner list holds a removed prisoner";
            }
        }

        foreach (var cell in game.allPrisons)
        {
            if (!player.unlockedPrisonSaves!.TryGetValue(cell.saveID, out var saved) || !saved.prisonUnlocked)
            {
                continue;
            }

            var assigned = 0;
            foreach (var prisoner in game.allPrisoners)
            {
                // Released: walking out, or out of sight and waiting in the delete queue to be removed.
                if (prisoner.prison == cell && !released.Contains(prisoner) && !game.deleteQueue.Contains(prisoner.SceneObject))
                {
                    assigned++;
                }
            }

            // Prisoners put back in their cell when a saved game starts are served through the cell's own list only.
            foreach (var prisoner in cell.prisoners)
            {
                if (!game.allPrisoners.Contains(prisoner) && !released.Contains(prisoner) && !game.deleteQueue.Contains(prisoner.SceneObject))
                {
                    assigned++;
                }
            }

            if (saved.prisonerCount != assigned)
            {
                return Invariant($"cell {cell.saveID}: the record counts {saved.prisonerCount} prisoners, {assigned} are assigned to it and not released");
            }
        }

        var capacity = config.stackUpgrades[player.stackLevel].value;
        if (game.playerStack.Count > capacity)
        {
            return Invariant($"the warden carries {game.playerStack.Count} items, more than his capacity {capacity}");
        }

        foreach (var stock in game.stocks)
        {
            if (!stock.infinity && stock.items.Count > stock.maxCount)
            {
                return Invariant($"stock {stock.SceneObject.Name} holds {stock.items.Count} items, more than its {stock.maxCount}");
            }
        }

        if (player.money < 0f || !float.IsFinite(player.money))
        {
            return Invariant($"the balance is {player.money}");
        }

        var nav = context.Navigation;
        if (nav.IsBuilt)
        {
            foreach (var prisoner in game.allPrisoners)
            {
                // One changing clothes stands inside his booth, which the walkers go round; he steps out in front of it.
                if (prisoner.state == ECharacterState.changingСlothes)
                {
                    continue;
                }

                var at = prisoner.Transform.Position;
                if (!nav.IsWalkable(at) && (!nav.SamplePosition(at, SurfaceTolerance, out var near) || Vector3Distance(near, at) > SurfaceTolerance))
                {
                    return Invariant($"a prisoner ({prisoner.state}) stands off the walkable surface at {at}");
                }
            }
        }

        var stored = context.Store.HasKey(PlayerDataInstaller.saveKey) ? context.Store.GetString(PlayerDataInstaller.saveKey) : null;
        if (stored != SaveExtension.Encode(player))
        {
            return "the saved record differs from the record in memory";
        }

        return null;
    }

    /// <summary>A few lines on the state of the prison, for a report of a broken invariant.</summary>
    public static string Describe(Prison prison)
    {
        ArgumentNullException.ThrowIfNull(prison);
        var player = prison.Bootstrap.PlayerData;
        var game = prison.Bootstrap.GameData;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"  tutorial {player.tutorState}, money {player.money}, pile {game.playerStack.Count}, raid {game.raid}, security {game.securityLevel}\n");
        foreach (var (id, cell) in player.unlockedPrisonSaves!.OrderBy(c => c.Key))
        {
            if (cell.prisonUnlocked)
            {
                text.Append(CultureInfo.InvariantCulture, $"  cell {id}: beds {cell.unlockedBedCount}, broken beds {cell.brokenBedsCount}, prisoners {cell.prisonerCount}, broken [{string.Join(' ', cell.brokenItems)}]\n");
            }
        }

        foreach (var stock in game.stocks)
        {
            text.Append(CultureInfo.InvariantCulture, $"  stock {stock.SceneObject.Name}: {stock.items.Count}/{stock.maxCount}\n");
        }

        foreach (var prisoner in game.allPrisoners)
        {
            text.Append(CultureInfo.InvariantCulture, $"  prisoner {prisoner.state} in cell {prisoner.prison?.saveID} at {prisoner.Transform.Position}\n");
        }

        return text.ToString();
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
