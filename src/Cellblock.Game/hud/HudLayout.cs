using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Gives every overlay of the screen its own place, so none covers another at any window size: the top bar
/// (balance, security meter, gear) along the top edge, the developer's extras (frame stats, money shortcut)
/// beside or under it, the tutorial's hint below, the jailbreak banner below that, the stop-raid offer down the
/// right side under whatever is above it, and the dialog windows in the room left beneath, shrunk when they are
/// taller than that room. Elements are placed through their anchors, so their own positions (the windows'
/// slides, the security bar's shake) are left to them. The arrangement is worked out again only when the
/// canvas size or the set of shown overlays changes; the tutorial's edge arrow asks it where it may go.
/// </summary>
public sealed class HudLayout : Component
{
    /// <summary>Space kept clear along the window's edges, in canvas units.</summary>
    public const float Margin = 24f;

    /// <summary>Space kept between two overlays, in canvas units.</summary>
    public const float Gap = 16f;

    /// <summary>How finely a window's shrink is searched: the scale is right to this fraction.</summary>
    private const int ShrinkSteps = 14;

    /// <summary>How far apart the edge arrow's places along its track are tried, in canvas units.</summary>
    private const float TrackStep = 12f;

    // Obstacles: what is placed so far, in canvas space (+Y up).
    private readonly UiRect[] placed = new UiRect[32];
    private readonly UiRect[] arrowObstacles = new UiRect[32];
    private int placedCount;
    private int arrowObstacleCount;

    private Vector2 arrangedFor;
    private long arrangedVisible = -1;
    private UiRect arrowTrack;

    public Canvas? canvas;
    public RectTransform? gear;
    public RectTransform? balance;
    public RectTransform? securityBar;
    public RectTransform? stats;
    public RectTransform? cheat;
    public RectTransform[] hints = [];
    public RectTransform? raidBanner;
    public RectTransform? raidOffer;
    public GameWindow[] windows = [];

    /// <summary>Pages that stand in the middle of the screen while up (the pause menu's): centred in the room and shrunk to it.</summary>
    public RectTransform[] pages = [];

    /// <summary>The frame stats' text, filled in by the host that measures the frames.</summary>
    public Label? statsText;

    /// <summary>The room the tutorial's edge arrow keeps inside, in canvas space: the canvas below the top bar, less the margin.</summary>
    public UiRect ArrowRoom
    {
        get
        {
            Arrange();
            return arrowTrack;
        }
    }

    /// <summary>Whether the frame stats show (F3 on the desktop).</summary>
    public bool StatsVisible
    {
        get => stats != null && stats.SceneObject.ActiveSelf;
        set => stats?.SceneObject.SetActive(value);
    }

    /// <summary>The first layout of <paramref name="scene"/>, or null in a scene without one (the demo yard).</summary>
    public static HudLayout? Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.FindFirst<HudLayout>();
    }

    /// <summary>
    /// Places every overlay for the current canvas size and the overlays shown now; cheap when nothing changed
    /// since the last call.
    /// </summary>
    public void Arrange()
    {
        if (canvas == null)
        {
            return;
        }

        var size = canvas.SizeFor(Context.Input.ScreenSize);
        var visible = VisibleMask();

        // A minimised window may report no size at all: nothing shows, and the last arrangement is kept for its return.
        if ((size == arrangedFor && visible == arrangedVisible) || !(size.X >= 1f && size.Y >= 1f))
        {
            return;
        }

        arrangedFor = size;
        arrangedVisible = visible;
        Place(size);
    }

    /// <summary>
    /// Where the tutorial's edge arrow, <paramref name="arrowSize"/> large, may stand nearest to
    /// <paramref name="wanted"/> (its centre, in canvas space): inside the room below the top bar and clear of every
    /// overlay and shown window. False when there is no such place.
    /// </summary>
    public bool TryPlaceArrow(Vector2 wanted, Vector2 arrowSize, out Vector2 centre)
    {
        Arrange();
        var half = arrowSize * 0.5f;
        var track = arrowTrack;
        var min = track.Min + half;
        var max = track.Max - half;
        if (max.X < min.X || max.Y < min.Y)
        {
            centre = default;
            return false;
        }

        CollectArrowObstacles();
        var start = Vector2.Clamp(wanted, min, max);
        if (ArrowFree(start, half))
        {
            centre = start;
            return true;
        }

        // Round the track's border from the wanted place, both ways at once, and take the first free place.
        var width = max.X - min.X;
        var height = max.Y - min.Y;
        var perimeter = 2f * (width + height);
        var at = PerimeterDistance(start, min, width, height);
        for (var d = TrackStep; d <= perimeter * 0.5f; d += TrackStep)
        {
            var forward = PerimeterPoint(at + d, min, width, height, perimeter);
            if (ArrowFree(forward, half))
            {
                centre = forward;
                return true;
            }

            var back = PerimeterPoint(at - d, min, width, height, perimeter);
            if (ArrowFree(back, half))
            {
                centre = back;
                return true;
            }
        }

        centre = default;
        return false;
    }

    protected override void LateUpdate() => Arrange();

    private void Place(Vector2 size)
    {
        placedCount = 0;
        var top = size.Y - Margin;
        var rowHeight = gear != null ? Extent(gear).Y : 0f;

        // The top bar: the gear in the right corner, the balance in the left, the security meter beside it.
        var barBottom = top;
        var barRight = Margin - Gap;
        if (gear != null)
        {
            var s = Fit(gear, size);
            var r = new UiRect(size.X - Margin - s.X, top - s.Y, s.X, s.Y);
            Put(gear, r, size);
            barBottom = MathF.Min(barBottom, r.Y);
        }

        if (balance != null)
        {
            var s = Fit(balance, size);
            var r = new UiRect(Margin, top - ((rowHeight + s.Y) * 0.5f), s.X, s.Y);
            Put(balance, r, size);
            barBottom = MathF.Min(barBottom, r.Y);
            barRight = r.XMax;
        }

        if (Shown(securityBar))
        {
            var s = Fit(securityBar!, size);
            var r = Spot(s, top - ((rowHeight - s.Y) * 0.5f), size, barRight + Gap, (size.X - s.X) * 0.5f, Margin);
            Put(securityBar!, r, size);
            barBottom = MathF.Min(barBottom, r.Y);
            barRight = r.YMax > barBottom + Gap ? MathF.Max(barRight, r.XMax) : barRight;
        }

        // The developer's extras go in the bar's row when it has room, under it when not.
        if (Shown(stats))
        {
            var s = Fit(stats!, size);
            Put(stats!, Spot(s, top - ((rowHeight - s.Y) * 0.5f), size, barRight + Gap, Margin), size);
        }

        if (Shown(cheat))
        {
            var s = Fit(cheat!, size);
            Put(cheat!, Spot(s, top - ((rowHeight - s.Y) * 0.5f), size, barRight + Gap, size.X - Margin - s.X - (rowHeight + Gap), Margin), size);
        }

        var bandsTop = barBottom - Gap;
        for (var i = 0; i < hints.Length; i++)
        {
            // Every step's banner shares the one place; only the shown one takes it.
            if (Shown(hints[i]))
            {
                var s = Fit(hints[i], size);
                Put(hints[i], Spot(s, top, size, (size.X - s.X) * 0.5f), size);
            }
        }

        if (Shown(raidBanner))
        {
            var s = Fit(raidBanner!, size);
            Put(raidBanner!, Spot(s, top, size, (size.X - s.X) * 0.5f), size);
        }

        if (Shown(raidOffer))
        {
            var s = Fit(raidOffer!, size);
            Put(raidOffer!, Spot(s, top, size, size.X - Margin - s.X), size);
        }

        // The edge arrow keeps below the top bar; it goes round what is placed and round shown windows.
        arrowTrack = UiRect.FromMinMax(new Vector2(Margin, Margin), new Vector2(size.X - Margin, MathF.Max(Margin, bandsTop)));

        var roomTop = bandsTop;
        for (var i = 0; i < placedCount; i++)
        {
            roomTop = MathF.Min(roomTop, placed[i].Y - Gap);
        }

        for (var i = 0; i < windows.Length; i++)
        {
            FitWindow(windows[i], size, roomTop);
        }

        for (var i = 0; i < pages.Length; i++)
        {
            Centre(pages[i], Vector2.Zero, size, roomTop);
        }
    }

    /// <summary>
    /// A panel standing on its centre goes to the middle of the room under the overlays (through its anchor, so
    /// its own slide is kept) and shrinks to fit it.
    /// </summary>
    private static void Centre(RectTransform rect, Vector2 offset, Vector2 size, float roomTop)
    {
        var bottom = Margin;
        var top = MathF.Max(bottom + 1f, roomTop);
        var middle = new Vector2(size.X * 0.5f, (bottom + top) * 0.5f);
        var anchor = (middle - offset) / size;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        var own = rect.SizeDelta;
        var scale = MathF.Min(1f, MathF.Min((size.X - (2f * Margin)) / MathF.Max(own.X, 1f), (top - bottom) / MathF.Max(own.Y, 1f)));
        SetScale(rect, MathF.Max(scale, 0.05f));
    }

    /// <summary>Shrinks a window (about its pivot, where it stands when shown) until it clears every overlay and fits the canvas.</summary>
    private void FitWindow(GameWindow window, Vector2 size, float roomTop)
    {
        var rect = window.rect ?? window.GetComponent<RectTransform>();
        if (rect == null)
        {
            return;
        }

        var shownAt = window.rect != null ? new Vector2(window.showPosition.X, window.showPosition.Y) : rect.AnchoredPosition;
        if (rect.Pivot == new Vector2(0.5f, 0.5f))
        {
            Centre(rect, shownAt, size, roomTop);
            return;
        }

        if (WindowFree(rect, shownAt, 1f, size))
        {
            SetScale(rect, 1f);
            return;
        }

        var low = 0f;
        var high = 1f;
        for (var i = 0; i < ShrinkSteps; i++)
        {
            var mid = (low + high) * 0.5f;
            if (WindowFree(rect, shownAt, mid, size))
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        SetScale(rect, MathF.Max(low, 0.05f));
    }

    /// <summary>The canvas rectangle a window covers when shown at <paramref name="scale"/>.</summary>
    public static UiRect ShownRect(RectTransform rect, Vector2 shownAt, float scale, Vector2 canvasSize)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var extent = rect.SizeDelta * scale;
        var pivotAt = (rect.AnchorMin * canvasSize) + shownAt;
        return new UiRect(pivotAt.X - (rect.Pivot.X * extent.X), pivotAt.Y - (rect.Pivot.Y * extent.Y), extent.X, extent.Y);
    }

    private bool WindowFree(RectTransform rect, Vector2 shownAt, float scale, Vector2 size)
    {
        var r = ShownRect(rect, shownAt, scale, size);
        if (r.X < 0f || r.Y < 0f || r.XMax > size.X || r.YMax > size.Y - Margin)
        {
            return false;
        }

        for (var i = 0; i < placedCount; i++)
        {
            if (Overlaps(r, placed[i], Gap))
            {
                return false;
            }
        }

        return true;
    }

    private static void SetScale(RectTransform rect, float scale)
    {
        var current = rect.Transform.LocalScale;
        var wanted = new Vector3(scale, scale, current.Z);
        if (current != wanted)
        {
            rect.Transform.LocalScale = wanted;
        }
    }

    /// <summary>
    /// The highest free place for an element of size <paramref name="s"/> whose top is at most <paramref name="top"/>:
    /// tried at each left edge of <paramref name="lefts"/> in turn, then again just below each placed element.
    /// </summary>
    private UiRect Spot(Vector2 s, float top, Vector2 size, params ReadOnlySpan<float> lefts)
    {
        var at = top;
        while (true)
        {
            for (var i = 0; i < lefts.Length; i++)
            {
                var r = new UiRect(lefts[i], at - s.Y, s.X, s.Y);
                if (Inside(r, size) && Free(r))
                {
                    return r;
                }
            }

            // Next: the highest bottom edge of a placed element below this row.
            var next = float.NegativeInfinity;
            for (var i = 0; i < placedCount; i++)
            {
                var below = placed[i].Y - Gap;
                if (below < at - 0.01f && below > next)
                {
                    next = below;
                }
            }

            if (float.IsNegativeInfinity(next) || next - s.Y < Margin)
            {
                // No room left: the first choice, where the layout test will see it overlap.
                return new UiRect(lefts[0], top - s.Y, s.X, s.Y);
            }

            at = next;
        }
    }

    private static bool Inside(UiRect r, Vector2 size) =>
        r.X >= Margin - 0.01f && r.XMax <= size.X - Margin + 0.01f && r.Y >= Margin - 0.01f && r.YMax <= size.Y - Margin + 0.01f;

    private bool Free(UiRect r)
    {
        for (var i = 0; i < placedCount; i++)
        {
            if (Overlaps(r, placed[i], Gap))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether two rectangles come closer than <paramref name="gap"/> (less a hair, for rounding).</summary>
    public static bool Overlaps(UiRect a, UiRect b, float gap)
    {
        var g = MathF.Max(0f, gap - 0.01f);
        return a.X < b.XMax + g && b.X < a.XMax + g && a.Y < b.YMax + g && b.Y < a.YMax + g;
    }

    /// <summary>
    /// The element's size on the canvas, shrunk (by its scale) when it is wider than the canvas leaves room for.
    /// </summary>
    private static Vector2 Fit(RectTransform rect, Vector2 size)
    {
        var room = size.X - (2f * Margin);
        var own = rect.SizeDelta;
        var scale = own.X > room && own.X > 0f ? room / own.X : 1f;
        SetScale(rect, scale);
        return own * scale;
    }

    private static Vector2 Extent(RectTransform rect) => rect.SizeDelta * rect.Transform.LocalScale.X;

    /// <summary>Moves an element's anchor so that its rectangle lands on <paramref name="r"/>, and records it.</summary>
    private void Put(RectTransform rect, UiRect r, Vector2 size)
    {
        var scale = rect.Transform.LocalScale.X;
        var pivotAt = r.Min + (rect.Pivot * rect.SizeDelta * scale);
        var anchor = (pivotAt - rect.AnchoredPosition) / size;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        if (placedCount < placed.Length)
        {
            placed[placedCount++] = r;
        }
    }

    private static bool Shown(RectTransform? rect) => rect != null && rect.SceneObject.ActiveInHierarchy;

    /// <summary>One bit per overlay that takes a place when shown, so a change of the set is seen at once.</summary>
    private long VisibleMask()
    {
        long mask = 0;
        var bit = 0;
        Add(ref mask, ref bit, securityBar);
        Add(ref mask, ref bit, stats);
        Add(ref mask, ref bit, cheat);
        Add(ref mask, ref bit, raidBanner);
        Add(ref mask, ref bit, raidOffer);
        for (var i = 0; i < hints.Length; i++)
        {
            Add(ref mask, ref bit, hints[i]);
        }

        return mask;
    }

    private static void Add(ref long mask, ref int bit, RectTransform? rect)
    {
        if (Shown(rect))
        {
            mask |= 1L << (bit % 63);
        }

        bit++;
    }

    private void CollectArrowObstacles()
    {
        arrowObstacleCount = 0;
        for (var i = 0; i < placedCount && arrowObstacleCount < arrowObstacles.Length; i++)
        {
            arrowObstacles[arrowObstacleCount++] = placed[i];
        }

        var size = arrangedFor;
        for (var i = 0; i < windows.Length && arrowObstacleCount < arrowObstacles.Length; i++)
        {
            var window = windows[i];
            if (window.show && window.rect != null)
            {
                var shownAt = new Vector2(window.showPosition.X, window.showPosition.Y);
                arrowObstacles[arrowObstacleCount++] = ShownRect(window.rect, shownAt, window.rect.Transform.LocalScale.X, size);
            }
        }

        for (var i = 0; i < pages.Length && arrowObstacleCount < arrowObstacles.Length; i++)
        {
            if (Shown(pages[i]))
            {
                arrowObstacles[arrowObstacleCount++] = pages[i].CanvasRect;
            }
        }
    }

    private bool ArrowFree(Vector2 centre, Vector2 half)
    {
        var r = UiRect.FromMinMax(centre - half, centre + half);
        for (var i = 0; i < arrowObstacleCount; i++)
        {
            if (Overlaps(r, arrowObstacles[i], Gap))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>How far round the track's border (anticlockwise from its lower-left corner) a point on it lies.</summary>
    private static float PerimeterDistance(Vector2 p, Vector2 min, float width, float height)
    {
        var dx = p.X - min.X;
        var dy = p.Y - min.Y;
        var left = dx;
        var right = width - dx;
        var bottom = dy;
        var topGap = height - dy;
        var nearest = MathF.Min(MathF.Min(left, right), MathF.Min(bottom, topGap));
        if (nearest == bottom)
        {
            return dx;
        }

        if (nearest == right)
        {
            return width + dy;
        }

        return nearest == topGap ? width + height + (width - dx) : (2f * width) + height + (height - dy);
    }

    private static Vector2 PerimeterPoint(float d, Vector2 min, float width, float height, float perimeter)
    {
        d %= perimeter;
        if (d < 0f)
        {
            d += perimeter;
        }

        if (d <= width)
        {
            return min + new Vector2(d, 0f);
        }

        d -= width;
        if (d <= height)
        {
            return min + new Vector2(width, d);
        }

        d -= height;
        if (d <= width)
        {
            return min + new Vector2(width - d, height);
        }

        d -= width;
        return min + new Vector2(0f, height - d);
    }
}
