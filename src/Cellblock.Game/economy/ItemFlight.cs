using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// One arc flight of an item, reused for every flight of that item so that handing items around allocates
/// nothing. The end is either a fixed point or a transform plus a height offset, re-read on every update so the
/// arc bends to follow a point that moves (the warden's back).
/// </summary>
public sealed class ItemFlight
{
    private readonly ItemComponent item;
    private readonly Action<float> onProgress;
    private readonly Action onComplete;
    private Tween progressTween;
    private Tween turnTween;
    private IItemFlightHandler? handler;
    private Vector3 start;
    private Vector3 fixedEnd;
    private float arcHeight;

    internal ItemFlight(ItemComponent item)
    {
        this.item = item;
        onProgress = Place;
        onComplete = Land;
    }

    /// <summary>The moving point the item flies onto, or null for a flight to a fixed point.</summary>
    public Transform? Point { get; private set; }

    public float OffsetY { get; private set; }

    /// <summary>The stock the item flies into, when it does.</summary>
    public StockComponent? Stock { get; private set; }

    public float Progress { get; private set; }

    public bool IsFlying => progressTween.IsActive;

    /// <summary>The point the item is heading for now.</summary>
    public Vector3 End => Point != null ? Point.Position + new Vector3(0f, OffsetY, 0f) : fixedEnd;

    /// <summary>Abandons the flight under way where the item is; its landing does not run.</summary>
    public void Stop()
    {
        progressTween.Kill();
        turnTween.Kill();
    }

    /// <summary>Abandons the flight and forgets where it went, as for an item never flown.</summary>
    public void Clear()
    {
        Stop();
        Progress = 0f;
        Point = null;
        OffsetY = 0f;
        Stock = null;
        handler = null;
        fixedEnd = default;
        start = default;
        arcHeight = 0f;
    }

    /// <summary>Flies onto <paramref name="point"/> raised by <paramref name="offsetY"/>, following it as it moves.</summary>
    public void ToPoint(Transform point, float offsetY, Quaternion rotation, float time, float height, IItemFlightHandler landing)
    {
        ArgumentNullException.ThrowIfNull(point);
        Begin(point, offsetY, default, null, rotation, time, height, landing);
    }

    /// <summary>Flies to a fixed point of <paramref name="stock"/>.</summary>
    public void ToStock(StockComponent stock, Vector3 endPoint, Quaternion rotation, float time, float height, IItemFlightHandler landing)
    {
        ArgumentNullException.ThrowIfNull(stock);
        Begin(null, 0f, endPoint, stock, rotation, time, height, landing);
    }

    private void Begin(Transform? point, float offsetY, Vector3 endPoint, StockComponent? stock, Quaternion rotation, float time, float height, IItemFlightHandler landing)
    {
        ArgumentNullException.ThrowIfNull(landing);
        Stop();
        Progress = 0f;
        Point = point;
        OffsetY = offsetY;
        fixedEnd = endPoint;
        Stock = stock;
        handler = landing;
        arcHeight = height;
        turnTween = item.Transform.TweenRotation(rotation, time);
        start = item.Transform.Position;

        // Targeting the item drops the flight silently if the item is destroyed on the way.
        progressTween = item.Context.Tweens.Float(0f, 1f, time, onProgress).SetTarget(item).OnComplete(onComplete);
    }

    private void Place(float progress)
    {
        Progress = progress;
        item.Transform.Position = MathExtension.Parabola(start, End, arcHeight, progress);
    }

    private void Land() => handler?.OnItemLanded(item, this);
}
