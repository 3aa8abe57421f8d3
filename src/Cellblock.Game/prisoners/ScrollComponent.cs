using Cellblock.Platform;

/// <summary>
/// Turns the free sideways drag of the card row into pages: it knows where each page sits, follows the page
/// nearest to the row with a row of dots, tells the selection which card is shown every frame, and after the
/// finger lets go glides the row onto the nearest page. On the desktop the wheel, the left and right keys
/// (and A, D), the gamepad's shoulders and d-pad turn one page at a time with the same glide.
/// </summary>
public class ScrollComponent : Component
{
    /// <summary>How long the row rests after a release before it glides to the nearest page.</summary>
    public const int NearestPageDelayMs = 500;

    /// <summary>The glide covers the whole range (first page to last) in this many seconds.</summary>
    public const float SecondsForWholeRange = 3f;

    public Transform? pagesParent;
    public Prefab<RectTransform>? startPage;
    public Prefab<RectTransform>? middlePage;
    public Prefab<RectTransform>? endPage;

    /// <summary>For each page, the row's local x at which that page is centred.</summary>
    public float[] panelPositionsX = [];

    /// <summary>For each page, the scrollbar value that shows it.</summary>
    public float[] panelValues = [];

    /// <summary>One dot per page; a dot's first child is the mark lit while its page is the current one.</summary>
    public List<Transform> pageIndicators = [];
    public bool enable;
    public Scrollbar? scrollBar;
    public RectTransform? rect;
    public float posPerOnePanel;
    public float windowWidth;
    public float spacing;
    public RefreshRequirementsSignal? refreshReqSignal;
    public int nearestIndex;

    /// <summary>A glide to <see cref="toValue"/> is running; set from the start, so the first enabled frame snaps to page 0.</summary>
    public bool setNearestRoutine = true;
    public float toValue;

    /// <summary>The page a key or the wheel last sent the row to, while that glide runs.</summary>
    private int turnTarget = -1;

    /// <summary>The card the end dot stood for when the dots were built (-2: never built).</summary>
    private int dotsEndAt = -2;

    /// <summary>Lays out <paramref name="count"/> pages of the row's cards and rebuilds the dots.</summary>
    public void Init(int count)
    {
        if (panelPositionsX.Length != count)
        {
            panelPositionsX = new float[count];
            panelValues = new float[count];
        }

        rect = GetComponent<RectTransform>() ?? throw new InvalidOperationException($"The pager '{SceneObject.Name}' has no rectangle.");
        var row = Transform;
        windowWidth = row.ChildCount > 0 ? row.GetChild(0).SceneObject.GetComponent<RectTransform>()!.SizeDelta.X : 0f;
        spacing = GetComponent<HorizontalLayout>()?.Spacing ?? 0f;
        posPerOnePanel = spacing + windowWidth;

        var position = 0f;
        for (var i = 0; i < count; i++)
        {
            panelPositionsX[i] = position;
            position -= posPerOnePanel;
        }

        var value = 0f;
        for (var j = 0; j < count; j++)
        {
            panelValues[j] = value;
            value += 1f / (count - 1);
        }

        // The same number of pages over the same number of cards has the same dots: they stay, only their lights are set again.
        if (pageIndicators.Count != count || dotsEndAt != row.ChildCount - 1)
        {
            foreach (var indicator in pageIndicators)
            {
                Scene.Destroy(indicator.SceneObject);
            }

            pageIndicators = [];
            for (var k = 0; k < count; k++)
            {
                var template = k == 0 ? startPage : k == row.ChildCount - 1 ? endPage : middlePage;
                pageIndicators.Add(Scene.Instantiate(template!, pagesParent).Transform);
            }

            dotsEndAt = row.ChildCount - 1;
        }

        pageIndicators[0].GetChild(0).SceneObject.SetActive(true);
        scrollBar!.Value = 0f;
        turnTarget = -1;
        SetPageIndicator(0);
    }

    /// <summary>Lights the dot of page <paramref name="index"/> alone and reports the page.</summary>
    public void SetPageIndicator(int index)
    {
        for (var i = 0; i < pageIndicators.Count; i++)
        {
            pageIndicators[i].GetChild(0).SceneObject.SetActive(false);
        }

        pageIndicators[index].GetChild(0).SceneObject.SetActive(true);
        refreshReqSignal!.Dispatch(index);
    }

    /// <summary>Finds the page nearest to where the row stands; the lower page wins a tie.</summary>
    public void SetNearestIndex()
    {
        var x = Rect.AnchoredPosition.X;
        var nearest = 0;
        var best = float.MaxValue;
        for (var i = 0; i < panelPositionsX.Length; i++)
        {
            var distance = MathF.Abs(panelPositionsX[i] - x);
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }

        nearestIndex = nearest;
        SetPageIndicator(nearestIndex);
    }

    /// <summary>After the rest that follows a release, glides to the page nearest at that moment.</summary>
    public async void SetNearestPage()
    {
        await Delay.Ms(NearestPageDelayMs);
        if (IsDestroyed || panelValues.Length == 0)
        {
            return;
        }

        setNearestRoutine = true;
        toValue = panelValues[Math.Min(nearestIndex, panelValues.Length - 1)];
        turnTarget = -1;
    }

    /// <summary>Sends the row one page to the right (+1) or the left (-1) and glides there; false at either end.</summary>
    public bool TurnPage(int direction)
    {
        if (panelValues.Length == 0)
        {
            return false;
        }

        var from = setNearestRoutine && turnTarget >= 0 ? turnTarget : nearestIndex;
        var to = Math.Clamp(from + Math.Sign(direction), 0, panelValues.Length - 1);
        if (to == from)
        {
            return false;
        }

        turnTarget = to;
        setNearestRoutine = true;
        toValue = panelValues[to];
        return true;
    }

    protected override void Update()
    {
        if (!enable)
        {
            return;
        }

        SetNearestIndex();

        var input = Context.Input;
        if (input.PointerHeld)
        {
            setNearestRoutine = false;
        }

        if (input.PointerPressed)
        {
            setNearestRoutine = false;
        }

        if (input.PointerReleased)
        {
            setNearestRoutine = false;
            SetNearestPage();
        }

        if (!input.PointerHeld && PageTurn(input) is var turn && turn != 0)
        {
            TurnPage(turn);
        }

        if (setNearestRoutine)
        {
            Glide();
        }
    }

    /// <summary>The page turn asked for this frame by the wheel, the keys or the gamepad: -1, 0 or +1.</summary>
    private static int PageTurn(InputState input)
    {
        var left = input.WasPressed(Key.Left) || input.WasPressed(Key.A) ||
            input.WasPressed(PadButton.LeftShoulder) || input.WasPressed(PadButton.DpadLeft) || input.Scroll > 0f;
        var right = input.WasPressed(Key.Right) || input.WasPressed(Key.D) ||
            input.WasPressed(PadButton.RightShoulder) || input.WasPressed(PadButton.DpadRight) || input.Scroll < 0f;
        return (right ? 1 : 0) - (left ? 1 : 0);
    }

    private RectTransform Rect => rect ?? throw new InvalidOperationException($"The pager '{SceneObject.Name}' has not been laid out.");

    private void Glide()
    {
        var bar = scrollBar!;
        var value = bar.Value;
        var step = Context.Clock.DeltaTime / SecondsForWholeRange;
        if (value < toValue)
        {
            value += step;
            if (value >= toValue)
            {
                Arrive();
                return;
            }

            bar.Value = value;
        }
        else if (value > toValue)
        {
            value -= step;
            if (value <= toValue)
            {
                Arrive();
                return;
            }

            bar.Value = value;
        }
        else
        {
            Arrive();
        }
    }

    private void Arrive()
    {
        scrollBar!.Value = toValue;
        setNearestRoutine = false;
        turnTarget = -1;
    }

    protected override void Awake()
    {
        refreshReqSignal = Context.Signals.Get<RefreshRequirementsSignal>();
        pageIndicators = [];
    }
}
