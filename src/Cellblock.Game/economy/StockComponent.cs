using System.Globalization;
using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// A place where items lie in a neat grid: the laundry's clothes, the clothes table, the money piles. Items sit
/// in slots that depend only on how many there are, so they are always added to and taken from the top.
/// </summary>
public class StockComponent : Component
{
    public const int DefaultMaxCount = 50;
    public const float DefaultTimeToCreateItem = 2f;

    /// <summary>The save ID of a stock whose items are not kept across a restart.</summary>
    public const int NoSaveID = -1;

    public EStockType type;
    public EItemType itemType;

    /// <summary>The stock makes items by itself.</summary>
    public bool infinity;

    /// <summary>The items in the order they were placed; the last is the top.</summary>
    public List<ItemComponent> items = [];

    public Label? countText;

    /// <summary>Origin of the grid and parent of the resting items.</summary>
    public Transform? startPoint;

    /// <summary>X: items per row; Z: rows per layer (both truncated to whole numbers); Y is not used.</summary>
    public Vector3 stackCountProperties = Vector3.One;

    /// <summary>X: spacing along world +X; Y: height of a layer; Z: spacing between rows, which run towards world -Z.</summary>
    public Vector3 stackOffsetProperties;

    /// <summary>Euler angles of resting items.</summary>
    public Vector3 itemsRotation;

    public int maxCount = DefaultMaxCount;
    public float timeToCreateItem = DefaultTimeToCreateItem;
    public float currentTime;
    public bool createProcess;
    public Transform? spawnItemPoint;
    public Animator? createAnimator;
    public Image? radialProgress;

    /// <summary>
    /// Names the stock in the saved record, so what lies on it is there again at the next start; set in the scene,
    /// one number per stock that never changes. A self-filling stock starts full and keeps nothing.
    /// </summary>
    public int saveID = NoSaveID;

    private string?[]? countTexts;

    /// <summary>
    /// The world position of the next free slot. Rows fill along world +X, then step towards world -Z, then a
    /// new layer starts above; the grid keeps to world axes whatever the stock's own rotation.
    /// </summary>
    public Vector3 CalculateLastItemPos()
    {
        var n = items.Count;
        var cx = (int)stackCountProperties.X;
        var cz = (int)stackCountProperties.Z;
        var column = n % cx;
        var row = n / cx % cz;
        var layer = n / (cx * cz);
        var s = startPoint!.Position;
        return new Vector3(
            s.X + (stackOffsetProperties.X * column),
            s.Y + (stackOffsetProperties.Y * layer),
            s.Z - (stackOffsetProperties.Z * row));
    }

    public void RefreshCountText()
    {
        countText!.Text = items.Count < maxCount ? CountText(items.Count) : "MAX";
    }

    /// <summary>"n/max", made once per count: the text changes with every item handed on.</summary>
    private string CountText(int count)
    {
        if (countTexts == null || countTexts.Length != maxCount)
        {
            countTexts = new string?[maxCount];
        }

        return countTexts[count] ??= string.Create(CultureInfo.InvariantCulture, $"{count}/{maxCount}");
    }

    protected override void Awake()
    {
        items = [];
        RefreshCountText();
    }
}
