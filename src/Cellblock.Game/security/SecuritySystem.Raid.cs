using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The raid check and what follows it: a periodic roll against the level starts a raid with its alarm, the guards
/// hold the gate or give up once the bandits stand at their checkpoints, and the raid ends with the last bandit gone.
/// </summary>
public sealed partial class SecuritySystem
{
    /// <summary>A game started before the security step makes its first check this long after the checks begin.</summary>
    public const float FirstCheckLead = 2f;

    /// <summary>At most this many bandits come in one raid, and at least one.</summary>
    public const int MaxBandits = 3;

    public const int GuardsCalmDownMs = 3000;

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
}
