using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>
/// A game past its tutorial with the first cell bought, and the ways a player reaches the prisoner cards: onto
/// the select spot until the window is up and its cards are built, off it again, a press on the cards, a key.
/// </summary>
public sealed class SelectionRun : IDisposable
{
    public SelectionRun(int seed = 1, ETutorState tutorState = ETutorState.tutorialEnd)
    {
        // The first cell is bought in the saved record, so the world shows it and the intake can fill it; the
        // record is at the step from the start, as a game saved there, since the raid check reads it at set-up.
        Run = new GameRun(seed, saved: SavedGame.At(tutorState).Bought(0));
        Player.tutorState = tutorState;
        Run.MoveWarden(GameRun.Away);
        Run.Step();
    }

    public GameRun Run { get; }

    public PlayerData Player => Run.Player;

    public Dictionary<int, PrisonData> Saves => Run.Player.unlockedPrisonSaves!;

    public SelectPrisonerSystem System => Run.Bootstrap.GetSystem<SelectPrisonerSystem>();

    public SelectPrisonersWindow Window => Run.Prison.Selection.Window;

    public ScrollComponent Pager => Run.Prison.Selection.Pager;

    public SelectZoneComponent Spot => Run.Prison.Selection.Spot;

    public IReadOnlyList<PrisonerUIComponent> Templates => Run.Prison.Selection.Templates;

    public List<PrisonerUIComponent> Cards => Window.currentPrisoners;

    public Button Accept => Window.acceptPrisonerButton!;

    public bool AcceptShown => Accept.SceneObject.ActiveInHierarchy;

    public float PagerValue => Pager.scrollBar!.Value;

    /// <summary>Steps onto the spot and waits until the window is up with its cards built and the pager running.</summary>
    public void Open()
    {
        Run.MoveWarden(GameRun.ZoneOf(Spot));
        Assert.True(Run.Host.RunUntil(() => Window.show && Cards.Count == SelectPrisonerSystem.CardsPerOpening && Pager.enable, 5f), "the selection window never opened");
        Run.Step();
        Run.Host.ThrowIfErrors();
    }

    public void StepOff() => Run.MoveWarden(GameRun.Away);

    /// <summary>Holds a key down for one frame, then lets go of it for the next.</summary>
    public void Tap(Key key)
    {
        Run.Context.Input.SetKey(key, true);
        Run.Step();
        Run.Context.Input.SetKey(key, false);
        Run.Step();
    }

    public void Tap(PadButton button)
    {
        Run.Context.Input.SetButton(button, true);
        Run.Step();
        Run.Context.Input.SetButton(button, false);
        Run.Step();
    }

    /// <summary>
    /// Presses (or lets go of) the pointer over the middle of the card row for one frame, then keeps it so, as a host
    /// that writes the pointer every frame would: the press or release is an edge of that one frame only.
    /// </summary>
    public void Pointer(bool held)
    {
        SetPointer(held);
        Run.Step();
        SetPointer(held);
    }

    private void SetPointer(bool held)
    {
        Vector2 centre;
        using (Run.Context.Enter())
        {
            centre = Pager.rect!.ParentRect!.ScreenRect.Center;
        }

        Run.Context.Input.SetPointer(centre, held);
    }

    /// <summary>The requirement marks of card <paramref name="card"/>, in order.</summary>
    public string[] Marks(int card) => [.. Cards[card].requirements.Select(r => r.statusImage!.Icon ?? "")];

    public void Dispose() => Run.Dispose();
}
