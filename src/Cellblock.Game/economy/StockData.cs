using Tessel;

/// <summary>
/// The saved contents of one stock: how many items lie on it and, for money, what each bundle is worth, bottom
/// first. Clothes are all alike, so only their number is kept.
/// </summary>
public sealed class StockData
{
    public EItemType itemType;
    public int itemCount;

    /// <summary>For a money stock, one worth per item in the order they lie (the last is the top); empty for clothes.</summary>
    public List<float> moneyCounts = [];

    /// <summary>Writes the kind, the count and, for money, each item's worth.</summary>
    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write((int)itemType);
        writer.Write(itemCount);
        if (itemType != EItemType.money)
        {
            return;
        }

        for (var i = 0; i < itemCount; i++)
        {
            writer.Write(moneyCounts[i]);
        }
    }

    public static StockData Read(SaveReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var data = new StockData
        {
            itemType = reader.ReadEnum<EItemType>(nameof(itemType)),
            itemCount = reader.ReadCount(nameof(itemCount)),
        };
        if (data.itemType == EItemType.money)
        {
            data.moneyCounts = new List<float>(data.itemCount);
            for (var i = 0; i < data.itemCount; i++)
            {
                data.moneyCounts.Add(reader.ReadFloat());
            }
        }

        return data;
    }
}
