using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Walks the warden of the booted game onto the select spot, with the tutorial over and the first cell bought,
/// and holds him there while the prisoner cards are up: "select-window" shows them settled on the first card;
/// "select-drag" then moves the row half-way to the next card and holds it there, as a finger would;
/// "select-swipe" turns one page, as the right arrow does, so the row glides onto the second card.
/// </summary>
internal sealed class SelectionTour : Component
{
    /// <summary>Frames the row rests on the first card before the drag or the page turn.</summary>
    public const int RestFrames = 30;

    /// <summary>Frames the drag takes, and how far it goes in pages.</summary>
    public const int DragFrames = 24;
    public const float DragPages = 0.45f;

    private Prison? prison;
    private PlayerComponent? warden;
    private Vector3 goal;
    private int shownFrames;

    public string script = "select-window";

    public static void Build(GameContext context, string script)
    {
        var prison = ScriptedTour.BootForTour(context);

        // Past the tutorial before the world starts, so the raid check waits its whole interval.
        prison.Bootstrap.GamePreStartEvent += () => prison.Bootstrap.PlayerData.tutorState = ETutorState.tutorialEnd;
        var tour = context.Scene.Create("Selection Tour").AddComponent<SelectionTour>();
        tour.prison = prison;
        tour.script = script;
    }

    protected override void Start()
    {
        var prison = this.prison!;
        prison.Bootstrap.PlayerData.tutorState = ETutorState.tutorialEnd;
        warden = prison.Warden;
        var centre = prison.Selection.Spot.GetComponent<BoxCollider>()!.Bounds.Center;
        goal = new Vector3(centre.X, 0f, centre.Z);
    }

    protected override void FixedUpdate()
    {
        if (warden == null || prison == null)
        {
            return;
        }

        // The first cell counts as bought from the first step on, as after its purchase.
        var saves = prison.Bootstrap.PlayerData.unlockedPrisonSaves;
        if (saves != null && !saves[0].prisonUnlocked)
        {
            saves[0].prisonUnlocked = true;
            var cell = prison.Cells.Spots[0];
            cell.prison!.SceneObject.SetActive(true);
            cell.SceneObject.SetActive(false);
        }

        var step = ScriptedTour.WalkSpeed * Context.Clock.FixedDeltaTime;
        warden.animator?.SetBool("Move", (goal - warden.Transform.Position).Length() > step);
        ScriptedTour.StepToward(warden.Transform, goal, step);
    }

    protected override void Update()
    {
        var pager = prison?.Selection.Pager;
        var window = prison?.Selection.Window;
        if (pager == null || window == null || !pager.enable || window.rect!.Transform.IsTweening())
        {
            return;
        }

        shownFrames++;
        if (script == "select-swipe" && shownFrames == RestFrames)
        {
            pager.TurnPage(1);
        }
        else if (script == "select-drag" && shownFrames >= RestFrames)
        {
            var share = MathF.Min(1f, (shownFrames - RestFrames) / (float)DragFrames);
            var row = pager.rect!;
            row.AnchoredPosition = new Vector2(-DragPages * SelectionBuilder.PagePitch * share, row.AnchoredPosition.Y);
        }
    }
}
