using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Sentences and releases: prisoners in their cells stroll while their time runs under the ring over their heads;
/// when it is up they are let go (or broken out by a raid), walk out through the exit and leave the scene.
/// </summary>
public sealed class PrisonerSystem : GameSystem
{
    /// <summary>Strolling and leaving walkers count as there this close to their spot.</summary>
    public const float ArriveDistance = 1f;

    /// <summary>A breaking-out prisoner runs this many times the normal speed.</summary>
    public const float JailbreakSpeedFactor = 2f;

    /// <summary>A breaking-out prisoner ranks below every other walker and steps round them (the agent keeps it at its lowest rank, 99).</summary>
    public const int JailbreakAvoidancePriority = 100;

    public const float CameraFlyTime = 0.5f;
    public const int CameraHoldMs = 3000;

    /// <summary>Out of 100 draws, those above this one let a released prisoner say something.</summary>
    public const int SilentDrawLimit = 80;

    public const string FreeTrigger = "Free";
    public const string JailbreakTrigger = "Jailbreak";

    /// <summary>Squared speed above which a prisoner in his cell counts as walking.</summary>
    private const float StrollingSpeedSq = 0.04f;

    private static readonly int MoveHash = Animator.StringToHash(PrisonerQueueSystem.MoveParameter);

    public PopupComponent? popupText;
    public Transform? popupParent;
    public List<PrisonerComponent> freePrisoners = null!;

    /// <summary>True while the camera rides with a prisoner breaking out.</summary>
    public bool prisonerCam;

    private RefreshRequirementsSignal? refreshReqSignal;
    private PrisonerFreeSignal? prisonerFreeSignal;
    private UpdateMoneySignal? updateMoneySignal;
    private TutorSignal? tutorSignal;

    public override void OnInit()
    {
        tutorSignal = Context.Signals.Get<TutorSignal>();
        refreshReqSignal = Context.Signals.Get<RefreshRequirementsSignal>();
        prisonerFreeSignal = Context.Signals.Get<PrisonerFreeSignal>();
        updateMoneySignal = Context.Signals.Get<UpdateMoneySignal>();
        game.allPrisons = [.. Scene.FindAll<PrisonComponent>()];
        freePrisoners = [];
    }

    public override void OnUpdate()
    {
        var prisons = game.allPrisons;
        var dt = Context.Clock.DeltaTime;
        for (var p = 0; p < prisons.Length; p++)
        {
            UpdateCell(prisons[p], dt);
        }

        for (var i = 0; i < freePrisoners.Count; i++)
        {
            var prisoner = freePrisoners[i];
            if (Vector3.Distance(prisoner.movePos, prisoner.Transform.Position) <= ArriveDistance)
            {
                // The camera may still ride with a prisoner who broke out quickly: it must not leave with him.
                var target = game.player!.cameraTarget!;
                if (target.Parent == prisoner.Transform)
                {
                    target.SetParent(null, worldPositionStays: true);
                }

                game.deleteQueue.Add(prisoner.SceneObject);
                freePrisoners.RemoveAt(i);
                break;
            }
        }
    }

    /// <summary>Lets a prisoner go: his sentence is over, or a raid breaks him out.</summary>
    public void PrisonerFree(PrisonerComponent prisonerComponent, bool prisonBreak)
    {
        ArgumentNullException.ThrowIfNull(prisonerComponent);
        var prisoner = prisonerComponent;
        var prison = prisoner.prison!;

        if (player.tutorState == ETutorState.waitingPrisonerDressingAndJailTime)
        {
            tutorSignal!.Dispatch();
        }

        if (player.tutorState == ETutorState.waitingSecondPrisoner)
        {
            tutorSignal!.Dispatch();
        }

        if (player.tutorState == ETutorState.waitingFourthPrisoner)
        {
            tutorSignal!.Dispatch();
        }

        CalculateReward(prisoner, prisonBreak);
        var save = player.unlockedPrisonSaves![prison.saveID];
        save.prisonerCount--;
        freePrisoners.Add(prisoner);
        if (prisoner.capsuleCollider != null)
        {
            prisoner.capsuleCollider.Enabled = true;
        }

        prisoner.radialProgressbar?.SetActive(false);
        var agent = prisoner.agent!;
        agent.Speed = prisonBreak ? config.normalSpeed * JailbreakSpeedFactor : config.normalSpeed;
        if (prisonBreak)
        {
            agent.AvoidancePriority = JailbreakAvoidancePriority;
            if (!prisonerCam)
            {
                FollowWithCamera(prisoner);
            }
        }

        prisoner.animator?.SetTrigger(prisonBreak ? JailbreakTrigger : FreeTrigger);
        if (!prisonBreak)
        {
            SoundSystem.Play(Context, SoundEffect.Released);
        }

        var points = game.behindScenePoints;
        prisoner.movePos = points[Context.Random.Range(0, points.Length)].Transform.Position;
        agent.Enabled = true;
        agent.SetDestination(prisoner.movePos);
        prisonerFreeSignal!.Dispatch(prison);
        refreshReqSignal!.Dispatch(game.currentPrisonerPageIndex);
        prison.prisoners.Remove(prisoner);
        player.CheckFreePlace(prison);
        prison.RefreshPrisonerCountText(save.unlockedBedCount);
        Bootstrap.Of(this).SaveGame();
    }

    /// <summary>Settles what the prisoner is paid on his way out: nothing for a break-out, his card's money plus a bonus per requirement otherwise.</summary>
    public void CalculateReward(PrisonerComponent prisonerComponent, bool prisonBreak)
    {
        ArgumentNullException.ThrowIfNull(prisonerComponent);
        if (prisonBreak)
        {
            prisonerComponent.reward = 0f;
        }
        else
        {
            var modificators = config.inventoryMoneyModificators;
            foreach (var requirement in prisonerComponent.requirements)
            {
                for (var m = 0; m < modificators.Length; m++)
                {
                    if (modificators[m].inventory == requirement)
                    {
                        prisonerComponent.reward += modificators[m].addMoneyValue;
                    }
                }
            }
        }

        CreateFreePrisonerText(prisonerComponent, prisonBreak);
    }

    /// <summary>A breaking-out prisoner always shouts something; a released one now and then says goodbye.</summary>
    public void CreateFreePrisonerText(PrisonerComponent prisonerComponent, bool prisonBreak)
    {
        ArgumentNullException.ThrowIfNull(prisonerComponent);
        var random = Context.Random;
        string text;
        if (prisonBreak)
        {
            text = config.prisonBreakText[random.Range(0, config.prisonBreakText.Length)];
        }
        else
        {
            if (random.Range(0, 100) <= SilentDrawLimit)
            {
                return;
            }

            text = config.freeText[random.Range(0, config.freeText.Length)];
        }

        prisonerComponent.emotion?.ActivatePopup(text, null);
    }

    /// <summary>The camera glides back to the warden after <paramref name="delayTime"/> ms; the stick works again and the follow ends.</summary>
    public void MoveCameraToPlayer(int delayTime, float moveToPlayerTime) =>
        CameraFocus.MoveCameraToPlayer(game, delayTime, moveToPlayerTime, () => prisonerCam = false);

    private void FollowWithCamera(PrisonerComponent prisoner)
    {
        prisonerCam = true;
        CameraFocus.MoveCameraTo(game, prisoner.Transform.Position, CameraFlyTime).OnComplete(() =>
        {
            CameraFocus.AttachCameraTo(game, prisoner.Transform);
            MoveCameraToPlayer(CameraHoldMs, CameraFlyTime);
        });
    }

    private void UpdateCell(PrisonComponent prison, float dt)
    {
        var prisoners = prison.prisoners;
        for (var i = 0; i < prisoners.Count; i++)
        {
            var prisoner = prisoners[i];
            if (prisoner.state != ECharacterState.inPrison)
            {
                continue;
            }

            prisoner.currentTimeInPrison += dt;
            if (prisoner.radialProgressbarImage != null)
            {
                prisoner.radialProgressbarImage.FillAmount = prisoner.currentTimeInPrison / config.timeOfImprisonment;
            }

            if (prisoner.currentTimeInPrison >= config.timeOfImprisonment)
            {
                PrisonerFree(prisoner, false);
                return;
            }

            // The cell idle pose gives way to a walk while he strolls between spots.
            prisoner.animator?.SetBool(MoveHash, prisoner.agent!.Velocity.LengthSquared() > StrollingSpeedSq);
            if (Vector3.Distance(prisoner.movePos, prisoner.Transform.Position) <= ArriveDistance)
            {
                var points = prison.movePoints;
                prisoner.movePos = points[Context.Random.Range(0, points.Length)].Position;
                prisoner.agent!.SetDestination(prisoner.movePos);
            }
        }
    }
}
