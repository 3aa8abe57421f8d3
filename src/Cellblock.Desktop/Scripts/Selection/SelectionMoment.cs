using System.Numerics;
using Cellblock.Platform;

using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// A game past the tutorial with the first cell bought, whose warden walks onto the select spot and holds there
/// while the prisoner cards are up; once the cards have settled the moment counts the frames they are shown.
/// </summary>
internal abstract class SelectionMoment : GameMoment
{
    /// <summary>Frames the row rests on the first card before a moment moves it.</summary>
    public const int RestFrames = 30;

    private WardenWalk? walk;
    private Vector3 spot;
    private int shownFrames;

    protected override void Prepare(PlayerData record) => record.tutorState = ETutorState.tutorialEnd;

    protected override void Start()
    {
        Bootstrap.PlayerData.tutorState = ETutorState.tutorialEnd;
        walk = new WardenWalk(Warden);
        var centre = Prison.Selection.Spot.GetComponent<BoxCollider>()!.Bounds.Center;
        spot = new Vector3(centre.X, 0f, centre.Z);
    }

    protected override void FixedUpdate()
    {
        // The first cell counts as bought from the first step on, as after its purchase.
        var saves = Bootstrap.PlayerData.unlockedPrisonSaves;
        if (saves != null && !saves[0].prisonUnlocked)
        {
            StandIn.HaveFirstCell(Prison);
        }

        walk?.StepTo(spot, FixedStep);
    }

    protected override void Update()
    {
        var pager = Prison.Selection.Pager;
        if (!pager.enable || WindowSteps.Sliding(Prison.Selection.Window))
        {
            return;
        }

        shownFrames++;
        Shown(pager, shownFrames);
    }

    /// <summary>A frame with the cards up and settled, the <paramref name="frames"/>th; the row is left alone by default.</summary>
    protected virtual void Shown(ScrollComponent pager, int frames)
    {
    }
}
