using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// The user interface of one run: the active canvases and joysticks, the picture sizes, and the pointer
/// routing that runs once a frame ahead of every ordinary frame hook (driven by the first canvas or joystick
/// hook of the frame). A press goes to the top-most element under the pointer that stops presses: the last
/// drawn, so a higher canvas sort order beats a lower one, later siblings beat earlier ones and children beat
/// their parents. The element's nearest button takes the press (a button that is not interactable still
/// swallows it) and clicks if the release comes over it; the nearest scroll view or scrollbar takes over once
/// the pointer moves past <see cref="DragThreshold"/>. A press on no element goes to the first active joystick
/// whose area holds it. The pointer is only hit-tested again when it moves, is pressed or let go, the window
/// changes size, or the element it was over goes away; the canvases are only sorted again when their order changes.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Frame-hook order of canvases and joysticks: ahead of everything the game runs.</summary>
    public const int ExecutionOrder = -1_000_000;

    /// <summary>Pixels the pointer must travel before a press on a draggable element becomes a drag.</summary>
    public const float DefaultDragThreshold = 8f;

    private readonly GameContext context;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> ordered = [];
    private readonly List<float> orderDepth = [];
    private readonly List<Joystick> joysticks = [];
    private readonly List<Camera> cameraScratch = [];
    private Camera? mainCamera;
    private long processedFrame = -1;
    private long pressFrame = -1;
    private bool orderDirty = true;
    private Graphic? hovered;
    private Button? pressedButton;
    private IDragTarget? dragCandidate;
    private Component? dragComponent;
    private bool dragging;
    private Vector2 pressPoint;
    private Vector2 lastPointer = new(float.NaN);
    private Vector2 lastScreen;
    private bool lastHeld;

    internal UiSystem(GameContext context) => this.context = context;

    /// <summary>Raised after the handlers of any button's click, for feedback every button shares (its click sound).</summary>
    public event Action<Button>? ButtonClicked;

    public IconRegistry Icons { get; } = new();

    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>The pointer was over an element that stops presses when the routing last ran.</summary>
    public bool IsPointerOverUi => hovered != null && processedFrame == context.Clock.FrameCount;

    /// <summary>The top-most element under the pointer this frame, or null.</summary>
    public Graphic? HoveredGraphic => processedFrame == context.Clock.FrameCount ? hovered : null;

    /// <summary>A press landed on an element this frame (so it did not go to the joystick or the world).</summary>
    public bool PressConsumed => pressFrame == context.Clock.FrameCount;

    /// <summary>The pointer is held in a press that began on an element.</summary>
    public bool PointerCapturedByUi { get; private set; }

    /// <summary>The button the current press belongs to, or null.</summary>
    public Button? PressedButton => pressedButton;

    /// <summary>The scroll view or scrollbar being dragged, or null.</summary>
    public Component? DragTarget => dragging ? dragComponent : null;

    /// <summary>The first active main camera (found without allocating, kept while it stays usable).</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera != null && mainCamera.IsActiveAndEnabled && mainCamera.IsMain)
            {
                return mainCamera;
            }

            cameraScratch.Clear();
            context.Scene.FindAll(cameraScratch);
            mainCamera = null;
            for (var i = 0; i < cameraScratch.Count; i++)
            {
                if (cameraScratch[i].IsMain)
                {
                    mainCamera = cameraScratch[i];
                    break;
                }
            }

            cameraScratch.Clear();
            return mainCamera;
        }
    }

    /// <summary>Fills <paramref name="results"/> with the active canvases in drawing order (bottom first).</summary>
    public void GetDrawOrder(List<Canvas> results, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(results);
        _ = screenSize;
        Order();
        results.Clear();
        results.AddRange(ordered);
    }

    /// <summary>The top-most element that stops presses at a window pixel, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var screen = context.Input.ScreenSize;
        Order();
        var camera = MainCamera;
        var visitor = new RaycastVisitor(screenPoint);
        for (var i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            if (canvas.ReceivesPointer)
            {
                UiTraversal.Walk(canvas, screen, camera, false, ref visitor);
            }
        }

        return visitor.Hit;
    }

    /// <summary>Runs the routing for this frame; later calls in the same frame do nothing.</summary>
    public void Process()
    {
        var frame = context.Clock.FrameCount;
        if (processedFrame == frame)
        {
            return;
        }

        processedFrame = frame;
        var input = context.Input;
        var pointer = input.PointerPosition;
        var screen = input.ScreenSize;
        if (pointer != lastPointer || screen != lastScreen || input.PointerHeld != lastHeld || input.PointerPressed ||
            input.PointerReleased || (hovered != null && !hovered.IsActiveAndEnabled))
        {
            lastPointer = pointer;
            lastScreen = screen;
            lastHeld = input.PointerHeld;
            hovered = Raycast(pointer);
        }

        DropStale();

        if (input.PointerPressed)
        {
            BeginPress(pointer);
        }
        else if (input.PointerHeld && PointerCapturedByUi)
        {
            ContinuePress(pointer);
        }

        if (input.PointerReleased || (!input.PointerHeld && PointerCapturedByUi))
        {
            EndPress();
        }

        for (var i = 0; i < joysticks.Count; i++)
        {
            joysticks[i].Tick(input);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            orderDirty = true;
        }
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        orderDirty = true;
    }

    internal void Register(Joystick joystick)
    {
        if (!joysticks.Contains(joystick))
        {
            joysticks.Add(joystick);
        }
    }

    internal void Unregister(Joystick joystick) => joysticks.Remove(joystick);

    private static bool IsWithin(Graphic graphic, Component owner)
    {
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            if (t == owner.Transform)
            {
                return true;
            }
        }

        return false;
    }

    private void BeginPress(Vector2 pointer)
    {
        CancelPress();
        if (hovered == null)
        {
            for (var i = 0; i < joysticks.Count; i++)
            {
                if (joysticks[i].TryBeginPress(pointer))
                {
                    break;
                }
            }

            return;
        }

        pressFrame = context.Clock.FrameCount;
        PointerCapturedByUi = true;
        pressPoint = pointer;
        FindHandlers(hovered, out var button, out var drag, out var dragOwner);
        pressedButton = button;
        dragCandidate = drag;
        dragComponent = dragOwner;
        if (pressedButton != null)
        {
            pressedButton.IsPressed = pressedButton.Interactable;
        }
    }

    private void ContinuePress(Vector2 pointer)
    {
        if (!dragging && dragCandidate != null && Vector2.Distance(pointer, pressPoint) >= DragThreshold)
        {
            // Once the finger travels, the press is a drag: a button it started on lets go without clicking.
            dragging = true;
            if (pressedButton != null)
            {
                pressedButton.IsPressed = false;
                pressedButton = null;
            }

            dragCandidate.BeginDrag(pressPoint);
        }

        if (dragging)
        {
            dragCandidate!.Drag(pointer);
        }

        if (pressedButton != null)
        {
            pressedButton.IsPressed = pressedButton.Interactable && hovered != null && IsWithin(hovered, pressedButton);
        }
    }

    private void EndPress()
    {
        var button = pressedButton;
        var click = !dragging && button != null && button.Interactable && button.IsActiveAndEnabled &&
            hovered != null && IsWithin(hovered, button);
        CancelPress();
        if (click)
        {
            button!.Click();
        }
    }

    private void CancelPress()
    {
        if (dragging)
        {
            dragCandidate?.EndDrag();
        }

        if (pressedButton != null)
        {
            pressedButton.IsPressed = false;
        }

        dragging = false;
        dragCandidate = null;
        dragComponent = null;
        pressedButton = null;
        PointerCapturedByUi = false;
    }

    /// <summary>Lets go of handlers that were switched off or destroyed while held.</summary>
    private void DropStale()
    {
        if (pressedButton != null && !pressedButton.IsActiveAndEnabled)
        {
            pressedButton.IsPressed = false;
            pressedButton = null;
        }

        if (dragCandidate != null && !dragCandidate.CanDrag)
        {
            if (dragging)
            {
                dragCandidate.EndDrag();
            }

            dragging = false;
            dragCandidate = null;
            dragComponent = null;
        }
    }

    private void FindHandlers(Graphic graphic, out Button? button, out IDragTarget? drag, out Component? dragOwner)
    {
        button = null;
        drag = null;
        dragOwner = null;
        var canvasRoot = graphic.Rect.Canvas?.Transform;
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (button == null && drag == null && c is Button b)
                {
                    button = b;
                }
                else if (drag == null && c is IDragTarget d && d.CanDrag)
                {
                    drag = d;
                    dragOwner = c;
                }
            }

            if (drag != null || t == canvasRoot)
            {
                break;
            }
        }
    }

    private void Order()
    {
        if (!orderDirty && ordered.Count == canvases.Count && StillInOrder())
        {
            return;
        }

        orderDirty = false;
        ordered.Clear();
        orderDepth.Clear();
        var camera = MainCamera;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var depth = DepthOf(canvas, camera);

            // Insertion keeps the list sorted without a comparer object; canvases are few.
            var at = ordered.Count;
            while (at > 0 && DrawsAfter(ordered[at - 1], orderDepth[at - 1], canvas, depth))
            {
                at--;
            }

            ordered.Insert(at, canvas);
            orderDepth.Insert(at, depth);
        }
    }

    /// <summary>
    /// Whether the sorted canvases are still in drawing order: world panels move and the camera moves, so their
    /// depths are taken again, but a full sort is only needed when one pair has changed places.
    /// </summary>
    private bool StillInOrder()
    {
        var camera = MainCamera;
        for (var i = 0; i < ordered.Count; i++)
        {
            orderDepth[i] = DepthOf(ordered[i], camera);
            if (i > 0 && DrawsAfter(ordered[i - 1], orderDepth[i - 1], ordered[i], orderDepth[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static float DepthOf(Canvas canvas, Camera? camera) =>
        canvas.RenderMode == RenderMode.World && camera != null
            ? Vector3.Dot(canvas.Transform.Position - camera.Transform.Position, camera.Transform.Forward)
            : 0f;

    /// <summary>Whether <paramref name="a"/> is drawn after <paramref name="b"/>: world before screen, then sort order, then farther first, then creation order.</summary>
    private static bool DrawsAfter(Canvas a, float depthA, Canvas b, float depthB)
    {
        var groupA = a.RenderMode == RenderMode.Screen ? 1 : 0;
        var groupB = b.RenderMode == RenderMode.Screen ? 1 : 0;
        if (groupA != groupB)
        {
            return groupA > groupB;
        }

        if (a.SortOrder != b.SortOrder)
        {
            return a.SortOrder > b.SortOrder;
        }

        if (depthA != depthB)
        {
            return depthA < depthB;
        }

        return a.Sequence > b.Sequence;
    }

    private struct RaycastVisitor : IUiVisitor
    {
        private readonly Vector2 point;

        public RaycastVisitor(Vector2 point)
        {
            this.point = point;
            Hit = null;
        }

        public Graphic? Hit { get; private set; }

        public bool Enter(in UiNode node)
        {
            if (!node.Clip.Contains(point))
            {
                return true;
            }

            var components = node.SceneObject.Components;
            Vector2 local = default;
            var inverted = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic)
                {
                    continue;
                }

                if (!inverted)
                {
                    if (!Matrix3x2.Invert(node.LocalToScreen, out var inverse))
                    {
                        return true;
                    }

                    local = Vector2.Transform(point, inverse);
                    inverted = true;
                }

                if (node.LocalRect.Contains(local))
                {
                    Hit = graphic;
                }
            }

            return true;
        }

        public void Leave(in UiNode node)
        {
        }
    }

    internal void OnButtonClicked(Button button) => UiEvents.Raise(ButtonClicked, button, button, nameof(ButtonClicked));
}
