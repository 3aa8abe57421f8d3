using System.Numerics;

// The prisoner cards: when to go to them, turning them and accepting the prisoners who fit, and the
// counts of free beds and waiting prisoners the bot judges that by.
public sealed partial class AutoplayBot
{
    private int framesSinceSwipe;
    private int swipesThisVisit;
    private double selectAgainAt;

    /// <summary>Whether the select spot is there to go to and the last look at the cards was not just now.</summary>
    private bool CanSelect() => prison.Selection.Spot.SceneObject.ActiveInHierarchy && context.Clock.Time >= selectAgainAt;

    /// <summary>The cards are up: turn them at the swipe step, accept what fits, then step off the spot.</summary>
    private Vector2 InSelection(SelectPrisonersWindow window)
    {
        var step = Player.tutorState;
        var accept = window.acceptPrisonerButton;
        var wantsMore = step is ETutorState.swipe or ETutorState.acceptPrisoner || (step != ETutorState.exitSelectPrisonerWindow && FreePlaces() > 0);
        if (step == ETutorState.swipe)
        {
            Swipe();
            Doing = "turning the cards";
            return Vector2.Zero;
        }

        // The cards are dealt a moment after the window opens: until then there is nothing to judge them by.
        if (window.currentPrisoners.Count == 0)
        {
            Doing = "waiting for the cards";
            return Vector2.Zero;
        }

        if (wantsMore && accept != null && accept.SceneObject.ActiveInHierarchy && accept.Interactable)
        {
            Doing = "accepting a prisoner";
            accept.Click();
            return Vector2.Zero;
        }

        if (wantsMore && swipesThisVisit < window.currentPrisoners.Count && window.currentPrisoners.Count > 1)
        {
            Doing = "looking for a prisoner who fits";
            Swipe();
            return Vector2.Zero;
        }

        // Nothing fits now: the cards change as prisoners come and go, so look again a little later.
        selectAgainAt = context.Clock.Time + SelectAgainSeconds;
        return Walk(PrisonMap.WardenStart, "leaving the cards");
    }

    private void Swipe()
    {
        if (framesSinceSwipe < SwipeFrames)
        {
            return;
        }

        framesSinceSwipe = 0;
        swipesThisVisit++;
        PressCardKey();
    }

    /// <summary>Free beds in the bought cells, as their counters show.</summary>
    private int FreePlaces()
    {
        var free = 0;
        var spots = prison.Cells.Spots;
        for (var spotIndex = 0; spotIndex < spots.Count; spotIndex++)
        {
            var spot = spots[spotIndex];
            if (spot.prison is { } cell && cell.SceneObject.ActiveInHierarchy && TryFreeBeds(cell, out var beds))
            {
                free += beds;
            }
        }

        return free;
    }

    /// <summary>Prisoners queueing for a uniform at the clothes table.</summary>
    private int AtTable()
    {
        var count = 0;
        foreach (var prisoner in prison.Bootstrap.GameData.allPrisoners)
        {
            if (prisoner.state is ECharacterState.stayInQueueToTakeCloth or ECharacterState.inQueueToTakeClothes or ECharacterState.firstInQueueToTakeClothes)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Prisoners serving their time in the cells, who a raid would set free.</summary>
    public static int InCells(List<PrisonerComponent> prisoners)
    {
        ArgumentNullException.ThrowIfNull(prisoners);
        var count = 0;
        foreach (var prisoner in prisoners)
        {
            if (prisoner.state == ECharacterState.inPrison)
            {
                count++;
            }
        }

        return count;
    }
}
