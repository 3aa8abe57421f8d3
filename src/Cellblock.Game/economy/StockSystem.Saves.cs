using Cellblock.Platform;
using Tessel;

/// <summary>
/// What lies on the stocks outlives a restart: money waiting by the exit and on the tray, uniforms laid out on the
/// table. The saved record keeps each such stock's items under its save ID; at start they are laid out again as
/// they lay, and during play every change is in the record by the end of the next frame.
/// </summary>
public sealed partial class StockSystem
{
    /// <summary>
    /// Brings the saved contents of every kept stock up to what lies on it and saves once when anything changed.
    /// Looking every frame catches every way an item comes or goes (a reward landing, a uniform put down or taken
    /// by a prisoner, a payment) without each of them saving, and a burst of items in one frame saves once; a
    /// frame in which nothing moved saves nothing.
    /// </summary>
    private void SaveStocks()
    {
        var changed = false;
        var stocks = game.stocks;
        for (var s = 0; s < stocks.Length; s++)
        {
            changed |= KeepStockSave(stocks[s]);
        }

        if (changed)
        {
            Bootstrap.Of(this).SaveGame();
        }
    }

    /// <summary>
    /// Copies what lies on <paramref name="stock"/> into the record, unless it is there already; true when the
    /// record changed. The record never holds more items than a saved record may list: the worth of any beyond
    /// that goes to the last one kept, so no money is lost.
    /// </summary>
    private bool KeepStockSave(StockComponent stock)
    {
        if (stock.saveID < 0 || stock.infinity)
        {
            return false;
        }

        var saves = player.stockSaves ??= [];
        if (!saves.TryGetValue(stock.saveID, out var saved))
        {
            saved = new StockData { itemCount = -1, moneyCounts = new List<float>(stock.maxCount) };
            saves.Add(stock.saveID, saved);
        }

        var items = stock.items;
        var count = Math.Min(items.Count, SaveReader.MaxCount);
        var money = stock.itemType == EItemType.money;
        if (saved.itemType == stock.itemType && saved.itemCount == count && (!money || SameWorth(saved.moneyCounts, items, count)))
        {
            return false;
        }

        saved.itemType = stock.itemType;
        saved.itemCount = count;
        saved.moneyCounts.Clear();
        if (money)
        {
            for (var i = 0; i < count; i++)
            {
                saved.moneyCounts.Add(WorthAt(items, i, count));
            }
        }

        return true;
    }

    private static bool SameWorth(List<float> saved, List<ItemComponent> items, int count)
    {
        if (saved.Count != count)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (saved[i] != WorthAt(items, i, count))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The worth item <paramref name="i"/> is saved with when only <paramref name="count"/> are kept: the last kept one carries the rest.</summary>
    private static float WorthAt(List<ItemComponent> items, int i, int count)
    {
        var worth = items[i].moneyCount;
        if (i == count - 1)
        {
            for (var j = count; j < items.Count; j++)
            {
                worth += items[j].moneyCount;
            }
        }

        return MathF.Min(worth, float.MaxValue);
    }

    /// <summary>
    /// Lays out again what the record says lay on each kept stock, slot by slot as it lay. A stock holds at most
    /// its capacity: a record listing more (a damaged or doctored count, or a stock overfilled in play) lays out
    /// that many, adds the worth of the money beyond it to the top bundle, and says so in one line.
    /// </summary>
    private void RestoreStocks()
    {
        var stocks = game.stocks;
        for (var s = 0; s < stocks.Length; s++)
        {
            var stock = stocks[s];
            if (stock.saveID < 0 || stock.infinity)
            {
                continue;
            }

            if (player.stockSaves != null && player.stockSaves.TryGetValue(stock.saveID, out var saved) && saved.itemType == stock.itemType)
            {
                LayOut(stock, saved);
            }

            // The record now says what the stock holds, so the first frame finds nothing to save.
            KeepStockSave(stock);
        }
    }

    private void LayOut(StockComponent stock, StockData saved)
    {
        var count = Math.Min(saved.itemCount, Math.Max(stock.maxCount - stock.items.Count, 0));
        var template = config.items[(int)stock.itemType];
        var rotation = Rotations.Euler(stock.itemsRotation);
        for (var i = 0; i < count; i++)
        {
            var item = game.itemPool.Take(Scene, template, stock.CalculateLastItemPos(), rotation, stock.startPoint);
            if (saved.itemType == EItemType.money)
            {
                item.moneyCount = saved.moneyCounts[i];
            }

            stock.items.Add(item);
        }

        stock.RefreshCountText();
        if (saved.itemCount > count)
        {
            Capped(stock, saved, count);
        }
    }

    private void Capped(StockComponent stock, StockData saved, int count)
    {
        var line = $"The saved game lists {saved.itemCount} items on the {stock.SceneObject.Name}, which holds {stock.maxCount}; {count} are laid out";
        if (saved.itemType == EItemType.money && count > 0)
        {
            var rest = 0f;
            for (var i = count; i < saved.itemCount; i++)
            {
                rest += saved.moneyCounts[i];
            }

            var top = stock.items[^1];
            top.moneyCount = MathF.Min(top.moneyCount + rest, float.MaxValue);
            line += ", the top one worth the rest as well";
        }

        Context.Log.Warning(line + ".");
    }
}
