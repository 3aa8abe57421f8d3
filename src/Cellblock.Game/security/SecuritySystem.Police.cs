using System.Collections;
using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Paying to stop a raid: the offer and its window, which freezes the bandits while it is up, the payment that ends
/// the raid at once, and the police car and policeman who come to take the bandits away.
/// </summary>
public sealed partial class SecuritySystem
{
    public const float ReleasedSpeed = 4f;
    public const float HandsUpSpeedFactor = 0.5f;

    public const float PoliceDelay = 2.5f;
    public const float PoliceFaceDistance = 3f;

    /// <summary>How far the chased bandit may get from the policeman's goal before the chase is planned again.</summary>
    public const float ChaseReplanDistance = 0.25f;

    /// <summary>The policemen's walk flag, set every frame of a chase.</summary>
    private static readonly int MoveHash = Animator.StringToHash(PrisonerQueueSystem.MoveParameter);

    public const string StopRaidEvent = "stop_raid";

    /// <summary>Shows the offer to stop the raid with its price, covered while the money is short.</summary>
    public void SetActiveStopRaidButton()
    {
        OfferPanel.SetActive(true);
        var button = stopRaidButton!;
        button.costText!.Text = CostFormat.ToText(config.stopRaidCost);
        button.noMoneyButton!.SetActive(!Purchase.CanPay(player, config.stopRaidCost));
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
}
