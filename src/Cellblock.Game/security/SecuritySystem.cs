using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The prison's security: the level every bed lowers and every guard upgrade raises, its bar and verdict,
/// the periodic roll that starts raids, and the raids themselves: bandits walk to the checkpoints at the exit,
/// are sent packing when the level holds, and otherwise break prisoners out of their cells unless the player
/// pays the police to stop them. The level, the raid check, the bandits and the police each have a file of
/// their own beside this one.
/// </summary>
public sealed partial class SecuritySystem : GameSystem
{
    /// <summary>The camera's flight to the gate and back, at the tutorial's raid and at the first paid stop.</summary>
    public const float CameraFlightTime = 1f;
    public const int CameraReturnDelayMs = 2000;
    public const float CameraReturnTime = 1f;

    public Label? securityLevelText;
    public SceneObject? progressbar;

    /// <summary>Bar colours from low to high.</summary>
    public Color[] pbColors = [];

    /// <summary>The bar; its parent is the holder that shakes.</summary>
    public Image? securityPB;
    public Vector3 startPosPb;
    public float currentTime;

    public StopRaidButtonComponent? stopRaidButton;

    /// <summary>The offer to stop a raid; its parent is the offer panel that is shown and hidden.</summary>
    public Button? showStopRaidWindowButton;
    public StopRaidWindowComponent? stopRaidWindow;
    public SceneObject? stopRaidCar;

    /// <summary>The stop has been paid and the police car stands at the gate until the bandits are taken away.</summary>
    public bool PoliceCalled => stopRaidCar is { ActiveSelf: true };
    public Prefab<PolicemanComponent>? policeman;
    public Transform? policemanStartPoint;
    public List<PolicemanComponent> stopRaidPolicemans = null!;
    public SceneObject? jailbreakScreen;
    public SecurityPersonComponent[] securityPersons = [];
    public ParticleEffect[] signalizationFXs = [];
    public Prefab<BanditComponent>? bandit;
    public Transform? raidSpawnPoint;

    /// <summary>One per bandit, in bandit order.</summary>
    public Transform[] securityCheckPoints = [];
    public List<BanditComponent> currentBandits = null!;
    public int readyBanditCount;

    private UpdateSecuritySignal updateSecuritySignal = null!;
    private PrisonerFreeSignal prisonerFreeSignal = null!;
    private UpdateMoneySignal updateMoneySignal = null!;
    private TutorSignal tutorSignal = null!;
    private PrisonerSystem prisonerSystem = null!;
    private GameWindowsSystem gameWindowsSystem = null!;
    private Action? restoreBarHolder;
    private readonly List<PrisonerComponent> escapees = [];

    /// <summary>The tutorial's raid grant has been paid in this game; opening the offer again pays nothing more.</summary>
    private bool raidGrantPaid;

    private Image Bar => securityPB ?? throw new InvalidOperationException("The security system has no bar.");

    private Transform BarHolder => Bar.Transform.Parent ?? throw new InvalidOperationException("The security bar has no holder to shake.");

    private Transform SpawnPoint => raidSpawnPoint ?? throw new InvalidOperationException("The security system has no raid spawn point.");

    private SceneObject OfferPanel => showStopRaidWindowButton?.Transform.Parent?.SceneObject ?? throw new InvalidOperationException("The stop-raid offer has no panel.");

    private Joystick Joystick => game.joystick ?? throw new InvalidOperationException("No joystick in the world record.");

    public override void OnInit()
    {
        gameWindowsSystem = Bootstrap.Of(this).GetSystem<GameWindowsSystem>();
        prisonerSystem = Bootstrap.Of(this).GetSystem<PrisonerSystem>();
        stopRaidWindow!.exitButton!.Clicked += OnExitStopRaidWindowButtonClicked;
        showStopRaidWindowButton!.Clicked += OnShowStopRaidButtonClicked;
        stopRaidButton!.stopRaidButton!.Clicked += StopRaid;
        stopRaidPolicemans = [];
        currentBandits = [];
        prisonerFreeSignal = Context.Signals.Get<PrisonerFreeSignal>();
        tutorSignal = Context.Signals.Get<TutorSignal>();
        updateMoneySignal = Context.Signals.Get<UpdateMoneySignal>();
        updateSecuritySignal = Context.Signals.Get<UpdateSecuritySignal>();

        if (player.tutorState < ETutorState.upgradeSecurity)
        {
            currentTime = config.escapeCheckTime - FirstCheckLead;
        }
        else
        {
            progressbar!.SetActive(true);
        }

        startPosPb = BarHolder.Position;
        updateSecuritySignal.AddListener(UpdateSecurity);
        UpdateSecurity(0f);
    }

    public override void OnUpdate()
    {
        StepCheckTimer();
        StepBandits();
        StepPolice();
    }

    public void MoveCameraToPlayer(int delayTime, float moveToPlayerTime) => CameraFocus.MoveCameraToPlayer(game, delayTime, moveToPlayerTime);

    protected override void OnDestroy()
    {
        updateSecuritySignal?.RemoveListener(UpdateSecurity);
        if (stopRaidWindow?.exitButton != null)
        {
            stopRaidWindow.exitButton.Clicked -= OnExitStopRaidWindowButtonClicked;
        }

        if (showStopRaidWindowButton != null)
        {
            showStopRaidWindowButton.Clicked -= OnShowStopRaidButtonClicked;
        }

        if (stopRaidButton?.stopRaidButton != null)
        {
            stopRaidButton.stopRaidButton.Clicked -= StopRaid;
        }
    }

    private void SetRaid(bool raid)
    {
        var over = game.raid && !raid;
        game.raid = raid;
        game.player!.animator?.SetBool("Raid", raid);

        // The spots ignored him while the raid ran; the one he waits on serves him now.
        if (over)
        {
            game.player.triggerListener?.EnterAgain();
        }
    }
}
