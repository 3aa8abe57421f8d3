using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The bandits of a raid: which cells they are sent to, their break-out there, and their walks to the checkpoints,
/// the cells and away, with the watch that makes one who gets no nearer his goal give up so a raid always ends.
/// </summary>
public sealed partial class SecuritySystem
{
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

    public const int RaidProcessMs = 4000;
    public const float LeaveSpeedFactor = 1.5f;
    public const float RaidAgentRadius = 0.1f;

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

    private static float FlatDistance(BanditComponent b)
    {
        var p = b.Transform.Position;
        return new Vector2(p.X - b.movePos.X, p.Z - b.movePos.Z).Length();
    }

    /// <summary>Frees one occupant of a raided cell as a jailbreak: no reward, a run for the exit, out of the cell.</summary>
    private void Escape(PrisonerComponent prisoner) => prisonerSystem.PrisonerFree(prisoner, true);
}
