using System.Globalization;
using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The guided first game: nineteen steps, each with a target the marker stands on and the warden's arrow points
/// at, and objects shown while it is current. The system that teaches a step completes it with the tutor signal;
/// this system answers every signal by moving on exactly one step, and saves.
/// </summary>
public sealed partial class TutorialSystem : GameSystem
{
    /// <summary>Within this distance of the target the warden's arrow hides: he is there.</summary>
    public const float ArrowHideDistance = 4f;

    /// <summary>The camera's flight to a step that shows a new area, and its wait and flight back.</summary>
    public const float NewZoneFlightTime = 1f;
    public const int ReturnDelayMs = 1000;
    public const float ReturnTime = 0.4f;

    public const string StepEventPrefix = "tutorial_step";
    public const string CompletedEvent = "tutorial_completed";

    /// <summary>The steps whose zone opens them: they are passed over when that zone is already open.</summary>
    public const int LaundryZone = ZonesBuilder.LaundryID;
    public const int DressingRoomZone = ZonesBuilder.DressingRoomID;

    /// <summary>The arrow carried with the warden, pointing at the current target.</summary>
    public Transform? playerArrow;

    /// <summary>One entry per step, indexed by the step's number, the last step included.</summary>
    public TutorStep[] tutorSteps = [];

    /// <summary>The marker placed at the current target.</summary>
    public Transform? tutorArrow;

    /// <summary>The first cell's upgrade spot, the guards' upgrade spot and the warden's upgrade spot.</summary>
    public SceneObject? firstUpgradeZone;
    public SceneObject? securityUpgrades;
    public SceneObject? playerUpgrades;

    public TutorSignal? tutorSignal;

    private Action? nextStep;

    /// <summary>The current step shows a new zone and its camera flight has not started yet.</summary>
    private bool revealPending;

    private readonly GuideArrowPath arrowPath = new();

    /// <summary>The walkable way from the warden to the target that the arrow at his feet follows.</summary>
    public GuideArrowPath ArrowPath => arrowPath;

    /// <summary>The point the arrow at the warden's feet looks at: the next corner of the way to the target.</summary>
    public Vector3 ArrowAim { get; private set; }

    private Transform PlayerArrow => playerArrow ?? throw new InvalidOperationException("The tutorial has no player arrow.");

    private Transform TutorArrow => tutorArrow ?? throw new InvalidOperationException("The tutorial has no marker.");

    private TutorStep Current => tutorSteps[(int)player.tutorState];

    public override void OnInit()
    {
        if (tutorSteps.Length != (int)ETutorState.tutorialEnd + 1)
        {
            throw new InvalidOperationException($"The tutorial needs {(int)ETutorState.tutorialEnd + 1} steps, not {tutorSteps.Length}.");
        }

        tutorSignal = Context.Signals.Get<TutorSignal>();
        nextStep = NextStep;
        tutorSignal.AddListener(nextStep);
        InitTutor();
    }

    /// <summary>Shows again what the saved step needs after a restart; steps that cannot resume half-way fall back.</summary>
    public void InitTutor()
    {
        var s = player.tutorState;
        if (s >= ETutorState.upgradeSecurity)
        {
            securityUpgrades?.SetActive(true);
        }

        if (s >= ETutorState.playerUpgrade)
        {
            playerUpgrades?.SetActive(true);
        }

        if (s >= ETutorState.prisonUpgrade && player.unlockedPrisonSaves is { } saves && saves.TryGetValue(0, out var first) && !first.maximumUpgrades)
        {
            firstUpgradeZone?.SetActive(true);
        }

        if (s is >= ETutorState.swipe and <= ETutorState.unlockDressingRoom
            or ETutorState.waitingPrisonerDressingAndJailTime
            or ETutorState.waitingRaid)
        {
            player.tutorState = ETutorState.moveToSelectPrisoner;
        }

        for (var i = 0; i < tutorSteps.Length; i++)
        {
            tutorSteps[i].state = (ETutorState)i;
        }

        var step = Current;
        SetActive(step.activateObjects, true);
        ShowArrows(step);
    }

    /// <summary>Completes the current step and enters the next; a zone step whose zone is open is passed over at once.</summary>
    public void NextStep()
    {
        var s = player.tutorState;
        if (s == ETutorState.tutorialEnd)
        {
            return;
        }

        SetActive(tutorSteps[(int)s].activateObjects, false);
        revealPending = false;
        Context.Analytics.TrackDesignEvent(StepEventName(s), 0f);
        player.tutorState = s + 1;
        var n = Current;

        // A step passed over shows nothing and flies nowhere: its zone is already open.
        var passOver = PassedOver(n.state);
        if (!passOver)
        {
            if (n.showNewZone)
            {
                // The system that completed the step may fly the camera somewhere itself right after telling
                // us; the reveal waits until the camera is back with the warden, so neither flight is lost.
                revealPending = true;
            }
            else
            {
                SetActive(n.activateObjects, true);
                SetActive(n.permanentActiveObjects, true);
            }
        }

        if (n.state == ETutorState.tutorialEnd)
        {
            Context.Analytics.TrackDesignEvent(CompletedEvent, 0f);
        }

        ShowArrows(n);
        if (n.state == ETutorState.prisonUpgrade)
        {
            firstUpgradeZone?.SetActive(true);
        }

        if (passOver)
        {
            SetActive(n.permanentActiveObjects, false);
            SetActive(n.activateObjects, false);
            NextStep();
            return;
        }

        Bootstrap.Of(this).SaveGame();
    }

    /// <summary>The design event of completing <paramref name="step"/>: its number counted from one, and its name.</summary>
    public static string StepEventName(ETutorState step) =>
        StepEventPrefix + ((int)step + 1).ToString(CultureInfo.InvariantCulture) + "_" + step.ToString();

    /// <summary>
    /// Flies the camera from the warden to the current step's target and shows the step's objects when it gets
    /// there, then brings the camera back. The warden may still walk during the flight out.
    /// </summary>
    public void ShowNewZone(float cameraMoveTime)
    {
        var step = Current;
        var target = game.player?.cameraTarget ?? throw new InvalidOperationException("The warden has no camera target.");
        target.SetParent(null, worldPositionStays: true);
        target.TweenPosition(step.Point.Position, cameraMoveTime).OnComplete(() =>
        {
            var current = Current;
            SetActive(current.activateObjects, true);
            SetActive(current.permanentActiveObjects, true);
            MoveCameraToPlayer(ReturnDelayMs, ReturnTime);
        });
    }

    /// <summary>The camera's way back to the warden, which also hands the joystick back.</summary>
    public void MoveCameraToPlayer(int delayTime, float moveToPlayerTime) => CameraFocus.MoveCameraToPlayer(game, delayTime, moveToPlayerTime);

    /// <summary>Keeps the warden's arrow lying flat and pointing at the target, and hides it once he is close.</summary>
    public override void OnUpdate()
    {
        if (player.tutorState == ETutorState.tutorialEnd)
        {
            return;
        }

        var step = Current;
        if (revealPending && CameraIsHome())
        {
            revealPending = false;
            ShowNewZone(NewZoneFlightTime);
        }

        var arrow = PlayerArrow;
        var target = step.Point.Position;
        string? hint = null;
        if (step.showArrows)
        {
            hint = Guide(step, ref target);
        }

        ShowHint(step.state, hint);
        GuideTarget = target;
        var marker = TutorArrow;
        if (marker.Position != target)
        {
            marker.Position = target;
        }

        if (step.showArrows)
        {
            arrow.SceneObject.SetActive(Vector3.Distance(arrow.Position, target) >= ArrowHideDistance);
        }

        // The arrow leads along the walkable way, round walls and through doors: it looks at the way's next
        // corner, which changes only when the warden reaches another cell of the surface or the target moves.
        ArrowAim = arrowPath.Turn(arrow, Context.Navigation, target);
    }

    protected override void OnDestroy()
    {
        if (tutorSignal != null && nextStep != null)
        {
            tutorSignal.RemoveListener(nextStep);
        }
    }

    private static void SetActive(SceneObject[] objects, bool active)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i].SetActive(active);
        }
    }

    /// <summary>The camera follows the warden and no flight is under way.</summary>
    private bool CameraIsHome()
    {
        var warden = game.player;
        var target = warden?.cameraTarget;
        return target != null && target.Parent == warden!.Transform && !target.IsTweening();
    }

    private bool PassedOver(ETutorState step) => step switch
    {
        ETutorState.unlockLaundry => player.unlockedZones?.Contains(LaundryZone) == true,
        ETutorState.unlockDressingRoom => player.unlockedZones?.Contains(DressingRoomZone) == true,
        _ => false,
    };

    private void ShowArrows(TutorStep step)
    {
        var marker = TutorArrow;
        marker.SceneObject.SetActive(step.showArrows);
        PlayerArrow.SceneObject.SetActive(step.showArrows);
        marker.Position = step.Point.Position;

        // Until the next frame's update looks at what the step waits on, it asks for itself.
        GuideTarget = marker.Position;
        GuideHint = (int)step.state < hintTexts.Length ? hintTexts[(int)step.state] : null;
    }

    /// <summary>One step of the tutorial: its target, what it shows, and whether it opens with a camera flight.</summary>
    public sealed class TutorStep
    {
        /// <summary>Entering the step first flies the camera to the target and shows the objects when it arrives.</summary>
        public bool showNewZone;

        /// <summary>The marker and the warden's arrow are shown during the step.</summary>
        public bool showArrows = true;

        public ETutorState state;

        /// <summary>Where the marker stands and where the arrow and a camera flight point.</summary>
        public Transform? tutorPoint;

        /// <summary>Shown while the step is current, hidden when it is completed.</summary>
        public SceneObject[] activateObjects = [];

        /// <summary>Shown when the step is entered and left shown afterwards.</summary>
        public SceneObject[] permanentActiveObjects = [];

        internal Transform Point => tutorPoint ?? throw new InvalidOperationException($"Tutorial step {state} has no target.");
    }
}
