using System.Numerics;
using Cellblock.Platform;

using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// What a scripted moment does in place of the player's purchases and walks: has the first cell bought or a zone
/// open as a saved game would, accepts prisoners as their cards would, closes the selection window so they set off,
/// and lays items on a stock as if carried there.
/// </summary>
internal static class StandIn
{
    /// <summary>Has the first cell bought, as a saved game would have it: the cell stands and its purchase spot is gone.</summary>
    public static void HaveFirstCell(Prison prison)
    {
        ArgumentNullException.ThrowIfNull(prison);
        prison.Bootstrap.PlayerData.unlockedPrisonSaves![0].prisonUnlocked = true;
        var spot = prison.Cells.Spots[0];
        spot.prison!.SceneObject.SetActive(true);
        spot.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Opens <paramref name="zone"/> (save ID <paramref name="id"/>) as a saved game would have it; with
    /// <paramref name="repath"/> the walkers' surface is rebuilt over its floor, so paths (and the tutorial's arrow) go through it.
    /// </summary>
    public static void OpenZone(GameContext context, Prison prison, UnlockZoneComponent zone, int id, bool repath = true)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(prison);
        ArgumentNullException.ThrowIfNull(zone);
        prison.Bootstrap.PlayerData.unlockedZones!.Add(id);
        zone.SwitchObjects();
        if (repath)
        {
            context.Signals.Get<BuildNavMeshSignal>().Dispatch();
        }
    }

    /// <summary>Accepts a prisoner for <paramref name="cell"/> who asks for a free bed, as his card in the selection window would.</summary>
    public static void Accept(GameContext context, int cell, float reward = 0f)
    {
        ArgumentNullException.ThrowIfNull(context);
        var card = context.Scene.Create("Card").AddComponent<PrisonerUIComponent>();
        card.reward = reward;
        card.prisonID = cell;
        card.prisonerRequirements = [EPrisonInventory.freePlace];
        context.Signals.Get<CreatePrisonerSignal>().Dispatch(cell, card);
        context.Scene.Destroy(card.SceneObject);
    }

    /// <summary>Closes the selection window, so the prisoners accepted start walking to the intake.</summary>
    public static void CloseSelection(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Signals.Get<ExitSelectWindowSignal>().Dispatch();
    }

    /// <summary>Lays <paramref name="count"/> items of <paramref name="type"/> on <paramref name="stock"/>, each dropped from <paramref name="dropFrom"/> (from the stock) onto it.</summary>
    public static void Lay(Bootstrap bootstrap, StockComponent stock, EItemType type, int count, Vector3 dropFrom)
    {
        ArgumentNullException.ThrowIfNull(bootstrap);
        ArgumentNullException.ThrowIfNull(stock);
        var stocks = bootstrap.GetSystem<StockSystem>();
        var template = bootstrap.config!.items[(int)type];
        for (var i = 0; i < count; i++)
        {
            stocks.AddItemToStock(stock, stock.Scene.Instantiate(template, stock.Transform.Position + dropFrom, Quaternion.Identity));
        }
    }
}
