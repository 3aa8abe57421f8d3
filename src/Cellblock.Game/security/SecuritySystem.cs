using System.Collections;
using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The prison's security: the level every bed lowers and every guard upgrade raises, its bar and verdict,
/// the periodic roll that starts raids, and the raids themselves: bandits walk to the checkpoints at the exit,
/// are sent packing when the level holds, and otherwise break prisoners out of their cells unless the player
/// pays the police to stop them.
/// </summary>
public sealed class SecuritySystem : GameSystem
{
    /// <summary>The level at which the verdict reads "GOOD".</summary>
    public const float GoodLevel = 80f;

    /// <summary>At this level or below the guards give up and the bandits go for the cells.</summary>
    public const float BreachLevel = 50f;

    public const string GoodText = "GOOD";
    public const string OkText = "OK";
    public const string BadText = "BAD!";

    /// <summary>A game started before the security step makes its first check this long after the checks begin.</summary>
    public const float FirstCheckLead = 2f;

    public const float ShakeTimeFactor = 4f;
    public const float ShakeStrength = 10f;
    public const int ShakeVibrato = 10;
    public const float ShakeRandomness = 90f;

    /// <summary>At most this many bandits come in one raid, and at least one.</summary>
    public const int MaxBandits = 3;

    /// <summary>Arrival distances of the bandits: at a checkpoint, at a cell, at the point where they leave.</summary>
    public const float CheckpointArrival = 1f;
    public const float PrisonArrival = 2f;
    public const float ExitArrival = 0.3f;

    /// <summary>
    /// A bandit who walks this long without getting nearer his goal (held up by a crowd, or sent where the walkable
    /// surface does not reach) counts as having got as far as he can: a raid must always end.
    /// </summary>
    public const float BanditGiveUpSeconds = 10f;

    /// <summary>How much nearer his goal a bandit must come to count as getting on.</summary>
    public const float BanditProgressStep = 0.25f;

    /// <summary>A cell is worth raiding when one of its prisoners has served at least this long.</summary>
    public const float RaidWorthyTime = 0.5f;

    public const int GuardsCalmDownMs = 3000;
    public const int RaidProcessMs = 4000;
    public const float LeaveSpeedFactor = 1.5f;
    public const float ReleasedSpeed = 4f;
    public const float HandsUpSpeedFactor = 0.5f;
    public const float RaidAgentRadius = 0.1f;

    public const float CameraFlightTime = 1f;
    public const int CameraReturnDelayMs = 2000;
    public const float CameraReturnTime = 1f;

    public const float PoliceDelay = 2.5f;
    public const float PoliceFaceDistance = 3f;

    /// <summary>How far the chased bandit may get from the policeman's goal before the chase is planned again.</summary>
    public const float ChaseReplanDistance = 0.25f;

    /// <summary>The policemen's walk flag, set every frame of a chase.</summary>
    private static readonly int MoveHash = Animator.StringToHash(PrisonerQueueSystem.MoveParameter);

    public const string StopRaidEvent = "stop_raid";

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

    /// <summary>The base of the guards' level less 10 for every bed of a bought cell; neither end is clamped.</summary>
    public void CalculateSecurityLevel()
    {
        var beds = 0;
        foreach (var cell in player.unlockedPrisonSaves!.Values)
        {
            if (cell.prisonUnlocked)
            {
                beds += cell.unlockedBedCount;
            }
        }

        game.securityLevel = config.securityUpgrades[player.securityLevel].value - (10f * beds);
    }

    /// <summary>Recomputes the level and shows it in quarters, with its colour and verdict, over <paramref name="time"/> seconds.</summary>
    public void UpdateSecurity(float time)
    {
        CalculateSecurityLevel();
        var level = game.securityLevel;
        var quarters = (int)Math.Clamp(level, 0f, 100f) / 25;
        SetFill(Bar, quarters * 0.25f, time);
        if (pbColors.Length > 0)
        {
            var bar = Bar;
            var colour = pbColors[Math.Clamp(quarters - 1, 0, pbColors.Length - 1)];
            Context.Tweens.To(bar, () => bar.Color, c => bar.Color = c, colour, time);
        }

        securityLevelText!.Text = Verdict(level);
    }

    /// <summary>"GOOD" from 80, "OK" above 50, "BAD!" at 50 or below.</summary>
    public static string Verdict(float level) => level >= GoodLevel ? GoodText : level > BreachLevel ? OkText : BadText;

    /// <summary>Runs the bar to <paramref name="value"/> while its holder shakes, then puts the holder back in place.</summary>
    public void SetFill(Image image, float value, float time)
    {
        ArgumentNullException.ThrowIfNull(image);
        Context.Tweens.Float(image.FillAmount, value, time, fill => image.FillAmount = fill).SetTarget(image);
        var holder = BarHolder;
        holder.TweenShakePosition(time * ShakeTimeFactor, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true)
            .OnComplete(restoreBarHolder ??= () => BarHolder.Position = startPosPb);
    }

    /// <summary>The raid check: a roll against the level, and on success a raid.</summary>
    public void StartEscape()
    {
        var level = (int)Math.Clamp(game.securityLevel, 0f, 1000f);
        var roll = Context.Random.Range(0, 101);
        var threshold = player.tutorState == ETutorState.waitingRaid ? 100 : 100 - level;
        if (roll > threshold)
        {
            return;
        }

        gameWindowsSystem.HideAllWindows();
        SetRaid(true);
        SoundSystem.Play(Context, SoundEffect.Alarm);
        if (player.tutorState == ETutorState.waitingRaid)
        {
            CameraFocus.MoveCameraTo(game, SpawnPoint.Position, CameraFlightTime)
                .OnComplete(() => MoveCameraToPlayer(CameraReturnDelayMs, CameraReturnTime));
            Bootstrap.Of(this).SaveGame();
        }

        if (game.securityLevel <= BreachLevel)
        {
            SetActiveStopRaidButton();
        }

        for (var i = 0; i < signalizationFXs.Length; i++)
        {
            signalizationFXs[i].Play();
        }

        var count = Math.Min(OccupiedCells(), MaxBandits);
        if (count == 0)
        {
            count = 1;
        }

        for (var i = 0; i < count; i++)
        {
            var b = Scene.Instantiate(bandit!, SpawnPoint.Position, Quaternion.Identity);
            currentBandits.Add(b);
            b.state = EBanditState.moveToSecurityCheck;
            b.movePos = securityCheckPoints[i].Position;
            b.ResetProgress();
            b.agent!.SetDestination(b.movePos);
        }
    }

    /// <summary>Runs once every bandit stands at his checkpoint: the guards hold the gate or give up.</summary>
    public async void CheckSecurity()
    {
        readyBanditCount = 0;
        if (game.securityLevel > BreachLevel)
        {
            SetRaid(false);
            StopAlarm();
            for (var i = 0; i < securityPersons.Length; i++)
            {
                securityPersons[i].angryFX?.Play();
                securityPersons[i].animator?.SetTrigger("Strong");
            }

            for (var i = 0; i < currentBandits.Count; i++)
            {
                SendBehindScene(currentBandits[i], LeaveSpeedFactor);
            }

            await Delay.Ms(GuardsCalmDownMs);
            GuardsTrigger("Normal");
            return;
        }

        HapticSystem.Haptic(player.haptic, EHapticType.raid);
        jailbreakScreen!.SetActive(true);
        for (var i = 0; i < securityPersons.Length; i++)
        {
            securityPersons[i].animator?.SetTrigger("HandsUp");
            securityPersons[i].weaknessFX?.Play();
        }

        AssignCells(currentBandits, game.allPrisons, SendToPrison);

        // A bandit the assignment leaves without a cell (more bandits than cells, after a second group joined)
        // would stand at his checkpoint for ever and the raid would never end: he leaves instead.
        for (var i = 0; i < currentBandits.Count; i++)
        {
            if (currentBandits[i].prison == null && currentBandits[i].state == EBanditState.readyToSecurityCheck)
            {
                SendBehindScene(currentBandits[i], LeaveSpeedFactor);
            }
        }
    }

    /// <summary>
    /// Sends the bandits to cells in two passes: first round the cells worth raiding in order, as many times as
    /// it takes; then any bandit still without a cell starts a run of bandits sent to the cells in order from
    /// the first. <paramref name="send"/> sends bandit number i to a cell.
    /// </summary>
    public static void AssignCells(IReadOnlyList<BanditComponent> bandits, IReadOnlyList<PrisonComponent> cells, Action<BanditComponent, PrisonComponent> send)
    {
        ArgumentNullException.ThrowIfNull(bandits);
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentNullException.ThrowIfNull(send);
        var n = bandits.Count;
        var i = 0;
        while (i < n)
        {
            for (var c = 0; c < cells.Count; c++)
            {
                if (!WorthRaiding(cells[c]))
                {
                    continue;
                }

                send(bandits[i], cells[c]);
                i++;
                if (i > n - 1)
                {
                    break;
                }
            }

            i++;
        }

        i = 0;
        while (i < n)
        {
            if (bandits[i].prison == null && cells.Count > 0)
            {
                var j = 0;
                while (true)
                {
                    send(bandits[i + j], cells[j]);
                    if (i + j + 1 > n - 1 || j + 1 == cells.Count)
                    {
                        break;
                    }

                    j++;
                }

                i += j + 1;
            }

            i++;
        }
    }

    /// <summary>A cell is worth raiding when one of its prisoners has served long enough.</summary>
    public static bool WorthRaiding(PrisonComponent cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var prisoners = cell.prisoners;
        for (var i = 0; i < prisoners.Count; i++)
        {
            if (prisoners[i].currentTimeInPrison >= RaidWorthyTime)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A bandit has reached his cell: the offer is gone, and everyone serving time breaks out.</summary>
    public void StartRaidProcess(BanditComponent bandit)
    {
        ArgumentNullException.ThrowIfNull(bandit);
        OfferPanel.SetActive(false);
        bandit.state = EBanditState.raidProcess;
        bandit.animator?.SetTrigger("Raid");
        bandit.agent!.Radius = RaidAgentRadius;

        escapees.Clear();
        var prisoners = bandit.prison!.prisoners;
        for (var i = 0; i < prisoners.Count; i++)
        {
            if (prisoners[i].currentTimeInPrison > 0f)
            {
                escapees.Add(prisoners[i]);
            }
        }

        for (var i = 0; i < escapees.Count; i++)
        {
            Escape(escapees[i]);
        }

        escapees.Clear();
        StopRaidProcess(bandit);
    }

    /// <summary>The bandit works the cell for a while, leaves it worn and walks off.</summary>
    public async void StopRaidProcess(BanditComponent bandit)
    {
        ArgumentNullException.ThrowIfNull(bandit);
        await Delay.Ms(RaidProcessMs);
        if (bandit.IsDestroyed)
        {
            return;
        }

        prisonerFreeSignal.Dispatch(bandit.prison!);
        SendBehindScene(bandit, LeaveSpeedFactor);
        bandit.animator?.SetTrigger("Move");
    }

    /// <summary>Shows the offer to stop the raid with its price, covered while the money is short.</summary>
    public void SetActiveStopRaidButton()
    {
        OfferPanel.SetActive(true);
        var button = stopRaidButton!;
        button.costText!.Text = CostFormat.ToText(config.stopRaidCost);
        button.noMoneyButton!.SetActive(player.money < config.stopRaidCost);
    }

    /// <summary>Opens the stop-raid window; the bandits stand still while it is up.</summary>
    public void OnShowStopRaidButtonClicked()
    {
        // The grant pays for the one stop the tutorial teaches; opening the offer again must not mint more money.
        if (player.tutorState == ETutorState.waitingRaid && !raidGrantPaid)
        {
            raidGrantPaid = true;
            updateMoneySignal.Dispatch(config.stopRaidCost, Vector3.Zero, false);
        }

        stopRaidWindow!.ShowWindow();
        SetActiveStopRaidButton();
        Joystick.Deactivate();
        for (var i = 0; i < currentBandits.Count; i++)
        {
            currentBandits[i].agent!.Speed = 0f;
            currentBandits[i].animator!.Enabled = false;
        }
    }

    public void OnExitStopRaidWindowButtonClicked()
    {
        Joystick.Activate();
        for (var i = 0; i < currentBandits.Count; i++)
        {
            currentBandits[i].agent!.Speed = ReleasedSpeed;
            currentBandits[i].animator!.Enabled = true;
        }
    }

    /// <summary>Pays the police: the raid is over at once, the bandits give up and leave, and a policeman comes.</summary>
    public void StopRaid()
    {
        if (!Purchase.CanPay(player, config.stopRaidCost))
        {
            return;
        }

        SetRaid(false);
        Context.Analytics.TrackDesignEvent(StopRaidEvent, 0f);
        jailbreakScreen!.SetActive(false);
        OfferPanel.SetActive(false);
        stopRaidWindow!.HideWindow();
        Joystick.Activate();
        for (var i = 0; i < currentBandits.Count; i++)
        {
            var b = currentBandits[i];
            b.agent!.Radius = RaidAgentRadius;
            b.agent.Speed = ReleasedSpeed;
            b.animator!.Enabled = true;
        }

        Purchase.Pay(updateMoneySignal, config.stopRaidCost);
        SoundSystem.Play(Context, SoundEffect.Purchase);
        if (player.firstStopRaid)
        {
            player.firstStopRaid = false;
            Bootstrap.Of(this).SaveGame();
            CameraFocus.MoveCameraTo(game, SpawnPoint.Position, CameraFlightTime)
                .OnComplete(() => MoveCameraToPlayer(CameraReturnDelayMs, CameraReturnTime));
        }

        StartRoutine(TimeToCreatePolicemans(PoliceDelay));
        stopRaidCar!.SetActive(true);
        for (var i = 0; i < currentBandits.Count; i++)
        {
            var b = currentBandits[i];
            SendBehindScene(b, HandsUpSpeedFactor);
            b.animator!.SetBool("HandsUp", true);
            b.animator.SetTrigger("Move");
        }
    }

    /// <summary>After <paramref name="time"/> seconds a policeman comes after the first bandit, if one is still here.</summary>
    public IEnumerator TimeToCreatePolicemans(float time)
    {
        yield return Wait.Seconds(time);
        if (currentBandits.Count == 0)
        {
            // Every bandit left before the police came: no policeman will take the car away, so it goes now.
            if (stopRaidPolicemans.Count == 0)
            {
                stopRaidCar!.SetActive(false);
            }

            yield break;
        }

        var start = policemanStartPoint ?? throw new InvalidOperationException("The security system has no policeman start point.");
        var cop = Scene.Instantiate(policeman!, start.Position, Quaternion.Identity);
        stopRaidPolicemans.Add(cop);
        cop.agent!.SetDestination(currentBandits[0].Transform.Position);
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

    private void StepCheckTimer()
    {
        if (player.tutorState < ETutorState.waitingRaid)
        {
            return;
        }

        currentTime += Context.Clock.DeltaTime;
        if (currentTime >= config.escapeCheckTime)
        {
            currentTime = 0f;
            progressbar!.SetActive(true);
            StartEscape();
        }
    }

    private void StepBandits()
    {
        for (var i = 0; i < currentBandits.Count; i++)
        {
            var b = currentBandits[i];
            WatchProgress(b);
            if (b.state == EBanditState.moveToSecurityCheck && (GaveUp(b) || FlatDistance(b) <= CheckpointArrival))
            {
                b.state = EBanditState.readyToSecurityCheck;
                readyBanditCount++;
            }

            if (readyBanditCount == currentBandits.Count)
            {
                CheckSecurity();
            }

            if (b.state == EBanditState.moveToPrison && GaveUp(b))
            {
                // He cannot get to his cell: he gives it up and leaves, freeing nobody.
                SendBehindScene(b, LeaveSpeedFactor);
                continue;
            }

            if (b.state == EBanditState.moveToPrison && FlatDistance(b) <= PrisonArrival)
            {
                StartRaidProcess(b);
            }

            if (b.state == EBanditState.moveToBehindScene && (GaveUp(b) || FlatDistance(b) <= ExitArrival))
            {
                // Gone from the game, he must not hold the exit point against the next one while he waits for removal.
                b.agent!.Enabled = false;
                game.deleteQueue.Add(b.SceneObject);
                currentBandits.RemoveAt(i);
                if (currentBandits.Count == 0)
                {
                    EndRaid();
                }

                return;
            }
        }
    }

    /// <summary>
    /// Times how long <paramref name="b"/> has walked without getting nearer his goal. Time stood still on purpose
    /// (the stop-raid window freezes the bandits, a raid works its cell) does not count.
    /// </summary>
    private void WatchProgress(BanditComponent b)
    {
        if (b.state is not (EBanditState.moveToSecurityCheck or EBanditState.moveToPrison or EBanditState.moveToBehindScene)
            || b.agent is not { Enabled: true } agent || agent.Speed <= 0f)
        {
            return;
        }

        var left = FlatDistance(b);
        if (left < b.closest - BanditProgressStep)
        {
            b.closest = left;
            b.stuckTime = 0f;
            return;
        }

        b.stuckTime += Context.Clock.DeltaTime;
    }

    /// <summary>Whether <paramref name="b"/> has got no nearer his present goal for <see cref="BanditGiveUpSeconds"/> (a new goal starts the watch afresh).</summary>
    private static bool GaveUp(BanditComponent b) => b.stuckTime >= BanditGiveUpSeconds;

    private void StepPolice()
    {
        for (var i = 0; i < stopRaidPolicemans.Count; i++)
        {
            var cop = stopRaidPolicemans[i];
            if (currentBandits.Count == 0)
            {
                cop.agent!.Enabled = false;
                game.deleteQueue.Add(cop.SceneObject);
                stopRaidCar!.SetActive(false);
                stopRaidPolicemans.RemoveAt(i);
                return;
            }

            // The bandit walks on, so the chase is planned again only once he has moved off the last goal.
            var target = currentBandits[0].Transform.Position;
            if (Vector3.DistanceSquared(cop.agent!.Destination, target) > ChaseReplanDistance * ChaseReplanDistance)
            {
                cop.agent.SetDestination(target);
            }

            var distance = Vector3.Distance(cop.Transform.Position, target);
            if (distance <= PoliceFaceDistance)
            {
                cop.Transform.LookAt(new Vector3(target.X, cop.Transform.Position.Y, target.Z));
            }

            cop.animator!.SetBool(MoveHash, distance > cop.agent.StoppingDistance);
        }
    }

    /// <summary>The last bandit has gone: the alarm stops and the guards stand easy.</summary>
    private void EndRaid()
    {
        SetRaid(false);
        jailbreakScreen!.SetActive(false);

        // A breach whose bandits all left without reaching a cell would otherwise leave the offer up, and paying
        // it would call a police car that no policeman ever takes away.
        OfferPanel.SetActive(false);
        if (player.tutorState == ETutorState.waitingRaid)
        {
            tutorSignal.Dispatch();
        }

        StopAlarm();
        GuardsTrigger("Normal");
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

    private void StopAlarm()
    {
        for (var i = 0; i < signalizationFXs.Length; i++)
        {
            signalizationFXs[i].Stop();
        }
    }

    private void GuardsTrigger(string trigger)
    {
        for (var i = 0; i < securityPersons.Length; i++)
        {
            securityPersons[i].animator?.SetTrigger(trigger);
        }
    }

    private void SendToPrison(BanditComponent b, PrisonComponent cell)
    {
        b.movePos = cell.prisonerPoint!.Position;
        b.ResetProgress();
        b.state = EBanditState.moveToPrison;
        b.agent!.SetDestination(b.movePos);
        b.prison = cell;
    }

    private void SendBehindScene(BanditComponent b, float speedFactor)
    {
        b.state = EBanditState.moveToBehindScene;
        b.movePos = game.behindScenePoints[Context.Random.Range(0, game.behindScenePoints.Length)].Transform.Position;
        b.ResetProgress();
        b.agent!.SetDestination(b.movePos);
        b.agent.Speed *= speedFactor;
    }

    private int OccupiedCells()
    {
        var count = 0;
        foreach (var cell in player.unlockedPrisonSaves!.Values)
        {
            if (cell.prisonUnlocked && cell.prisonerCount >= 1)
            {
                count++;
            }
        }

        return count;
    }

    private static float FlatDistance(BanditComponent b)
    {
        var p = b.Transform.Position;
        return new Vector2(p.X - b.movePos.X, p.Z - b.movePos.Z).Length();
    }

    /// <summary>Frees one occupant of a raided cell as a jailbreak: no reward, a run for the exit, out of the cell.</summary>
    private void Escape(PrisonerComponent prisoner) => prisonerSystem.PrisonerFree(prisoner, true);
}
