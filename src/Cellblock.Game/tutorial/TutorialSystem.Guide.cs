using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The steps that wait on a prisoner (his release, or his walk to the cell) ask for one thing in their hint, but
/// a player who has done it still has to see the prisoner through: uniforms onto the table, the money off the
/// tray, the reward off the stock by the exit. While such a step waits on a prisoner already taken in, the hint,
/// the marker and the arrow follow where he is and what he needs next; with nobody on the way they show the
/// step's own ask again. Nothing here completes a step: each still waits for what its sender reports.
/// </summary>
public sealed partial class TutorialSystem
{
    /// <summary>The laundry stock, the clothes table, the tray the uniforms' money lands on and the stock the rewards land on.</summary>
    public StockComponent? laundryStock;
    public StockComponent? clothesTable;
    public StockComponent? moneyTray;
    public StockComponent? rewardStock;

    /// <summary>The banner label of each step, and the step's own hint it shows while the step asks for itself.</summary>
    public Label?[] hintLabels = [];
    public string?[] hintTexts = [];

    /// <summary>The hints of a step seeing a prisoner through, in the order the prisoner needs them.</summary>
    public string takeClothesHint = "";
    public string putClothesHint = "";
    public string collectTrayHint = "";
    public string collectRewardHint = "";
    public string waitReleaseHint = "";
    public string waitArrivalHint = "";

    /// <summary>What a purchase step asks while the balance is short of its price: money is earned by prisoners.</summary>
    public string earnHint = "";

    /// <summary>
    /// The raid step asks for STOP RAID; once it is paid the raid is over but the step still waits for the
    /// bandits to leave, and the banner says the police are coming instead of asking for the stop again.
    /// </summary>
    public string policeHint = "";
    public SecuritySystem? raidSecurity;

    /// <summary>The select spot, where a prisoner who will pay is taken in.</summary>
    public Transform? selectSpot;

    /// <summary>Where the marker stands and the arrow leads this frame: the step's target or the guide's.</summary>
    public Vector3 GuideTarget { get; private set; }

    /// <summary>The hint the current step's banner shows this frame.</summary>
    public string? GuideHint { get; private set; }

    /// <summary>
    /// What the current step asks for now: the hint to show (null for the step's own) and where. Only the
    /// steps that wait on a prisoner change with him; every other step keeps its own hint and target.
    /// </summary>
    private string? Guide(TutorStep step, ref Vector3 target)
    {
        switch (step.state)
        {
            case ETutorState.waitingPrisonerDressingAndJailTime:
            case ETutorState.waitingSecondPrisoner:
            case ETutorState.waitingFourthPrisoner:
                return SeeThrough(step.state, untilArrival: false, ref target);
            case ETutorState.waitingThirdPrisoner:
                return SeeThrough(step.state, untilArrival: true, ref target);
            case ETutorState.waitingRaid:
                return !game.raid && raidSecurity is { PoliceCalled: true } ? policeHint : null;
            case ETutorState.prisonUpgrade:
            case ETutorState.upgradeSecurity:
                return player.money >= StepPrice(step.state) ? null : Earn(step.state, ref target);
            default:
                return null;
        }
    }

    /// <summary>
    /// A purchase step the balance does not reach yet: first the money already lying on a stock, then whatever a
    /// prisoner on the way needs, then another prisoner taken in.
    /// </summary>
    private string? Earn(ETutorState state, ref Vector3 target)
    {
        if (moneyTray != null && moneyTray.items.Count > 0)
        {
            target = moneyTray.Transform.Position;
            return collectTrayHint;
        }

        if (rewardStock != null && rewardStock.items.Count > 0)
        {
            target = rewardStock.Transform.Position;
            return collectRewardHint;
        }

        if (SeeThrough(state, untilArrival: false, ref target) is { } next)
        {
            return next;
        }

        if (selectSpot != null)
        {
            target = selectSpot.Position;
        }

        return earnHint;
    }

    /// <summary>The least the step's purchase costs: the cheapest upgrade left in the first cell, or the guards' next level.</summary>
    private float StepPrice(ETutorState state)
    {
        if (state == ETutorState.upgradeSecurity)
        {
            var table = config.securityUpgrades;
            return player.securityLevel + 1 < table.Length ? table[player.securityLevel + 1].cost : 0f;
        }

        if (config.prisonUpgrades.Length == 0 || player.unlockedPrisonSaves == null || !player.unlockedPrisonSaves.TryGetValue(0, out var cell))
        {
            return 0f;
        }

        var cheapest = float.MaxValue;
        var offers = config.prisonUpgrades[0].prisonUpgrades;
        for (var i = 0; i < offers.Length; i++)
        {
            var offer = offers[i];
            var bed = offer.upgradeType == EPrisonInventory.freePlace;
            var index = bed ? cell.unlockedBedCount : 0;
            if ((bed || !cell.prisonInventory.Contains(offer.upgradeType)) && index < offer.cost.Length)
            {
                cheapest = MathF.Min(cheapest, offer.cost[index]);
            }
        }

        return cheapest == float.MaxValue ? 0f : cheapest;
    }

    /// <summary>
    /// The next thing a prisoner taken in needs from the warden, from his place in the intake on; null (the
    /// step's own hint and target) while no prisoner is on the way. A step that ends with a prisoner's arrival
    /// does not wait on the ones already in their cells.
    /// </summary>
    private string? SeeThrough(ETutorState state, bool untilArrival, ref Vector3 target)
    {
        PrisonerComponent? waiting = null;
        var atTable = false;
        var prisons = game.allPrisons;
        for (var p = 0; prisons != null && p < prisons.Length; p++)
        {
            var prisoners = prisons[p].prisoners;
            for (var i = 0; prisoners != null && i < prisoners.Count; i++)
            {
                var prisoner = prisoners[i];
                if (untilArrival && prisoner.state == ECharacterState.inPrison)
                {
                    continue;
                }

                waiting ??= prisoner;
                atTable |= prisoner.state <= ECharacterState.firstInQueueToTakeClothes;
            }
        }

        if (waiting == null)
        {
            return null;
        }

        // Someone waits for a uniform that is not on the table: it comes from the laundry, by the warden's pile.
        if (atTable && clothesTable != null && clothesTable.items.Count == 0)
        {
            if (Carries(EItemType.prisonCloth))
            {
                target = clothesTable.Transform.Position;
                return putClothesHint;
            }

            if (laundryStock != null)
            {
                target = laundryStock.Transform.Position;
                return takeClothesHint;
            }
        }

        // The uniform's money lands on the tray, or is about to.
        if (moneyTray != null && (moneyTray.items.Count > 0 || atTable))
        {
            target = moneyTray.Transform.Position;
            return state == ETutorState.waitingPrisonerDressingAndJailTime ? null : collectTrayHint;
        }

        if (rewardStock != null && rewardStock.items.Count > 0)
        {
            target = rewardStock.Transform.Position;
            return collectRewardHint;
        }

        if (untilArrival)
        {
            var cell = waiting.prison;
            target = (cell?.door?.Transform ?? cell?.Transform)?.Position ?? target;
            return waitArrivalHint;
        }

        // Nothing to do but wait: by the stock his reward will land on when he walks out.
        if (rewardStock != null)
        {
            target = rewardStock.Transform.Position;
        }

        return waitReleaseHint;
    }

    private bool Carries(EItemType type)
    {
        var pile = game.playerStack;
        for (var i = 0; pile != null && i < pile.Count; i++)
        {
            if (pile[i].itemType == type)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts <paramref name="hint"/> (or the step's own) on the current step's banner, touching the label only on a change.</summary>
    private void ShowHint(ETutorState state, string? hint)
    {
        var index = (int)state;
        GuideHint = hint ?? (index < hintTexts.Length ? hintTexts[index] : null);
        if (index >= hintLabels.Length || hintLabels[index] is not { } label || GuideHint == null)
        {
            return;
        }

        if (!ReferenceEquals(label.Text, GuideHint))
        {
            label.Text = GuideHint;
        }
    }
}
