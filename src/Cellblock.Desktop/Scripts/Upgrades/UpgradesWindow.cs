using System.Collections;
using System.Numerics;
using Cellblock.Platform;

using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// A game past the tutorial whose warden buys the first cell and waits on its upgrade spot until the upgrade window
/// is up. The moments that go on from here (furnishing the cell, its wear) play on after this one.
/// </summary>
internal class UpgradesWindow : GameMoment
{
    /// <summary>Money enough for the cell and every upgrade it offers.</summary>
    public const float Budget = 5000f;

    /// <summary>For the window alone: after the cell, enough for the cheaper rows only, so the window shows both kinds.</summary>
    public const float WindowBudget = 150f;

    private WardenWalk? walk;

    /// <summary>The money the game starts with.</summary>
    protected virtual float Money => WindowBudget;

    protected PrisonComponent Cell => Prison.Cells.Spots[0].prison!;

    protected override void Prepare(PlayerData record)
    {
        record.tutorState = ETutorState.tutorialEnd;
        record.money = Money;
    }

    protected override void Start() => StartRoutine(Play());

    /// <summary>The moment from the start; a moment that goes on plays this first.</summary>
    protected virtual IEnumerator Play()
    {
        var spot = Prison.Cells.Spots[0];
        var windows = Prison.Windows;

        // The tutorial shows the first cell's upgrade spot at its upgrade step; this game starts past it.
        Prison.CellUpgrades.FirstUpgradeZone.SetActive(true);
        yield return WalkTo(spot.Transform.Position);
        yield return WindowSteps.ClickWhenSettled(windows.Cell, windows.Cell.buyButton!);
        yield return Wait.Seconds(0.6f);

        yield return WalkTo(Cell.unlockZone!.Transform.Position + new Vector3(0.01f, 0f, 0f));
        yield return WindowSteps.WaitSettled(Prison.CellUpgrades.Window);
    }

    /// <summary>Walks the warden to <paramref name="goal"/>, a step a frame.</summary>
    protected IEnumerator WalkTo(Vector3 goal) => (walk ??= new WardenWalk(Warden)).FrameByFrame(goal);
}
