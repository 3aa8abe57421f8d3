using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The window of incoming-prisoner cards: the pager of cards, the accept button with its counter and the
/// close cross. Hiding it tells everyone the selection is over.
/// </summary>
public class SelectPrisonersWindow : GameWindow
{
    /// <summary>"X" and the number of prisoners accepted on the page shown.</summary>
    public Label? selectCountText;

    /// <summary>Where the counter stood when the window was created; its shake always returns it there.</summary>
    public Vector3 selectCountTextStartPos;
    public Button? acceptPrisonerButton;

    /// <summary>The row the cards are created under: the pager's own object.</summary>
    public Transform? prisonersParent;

    /// <summary>The cards now in the window, in page order.</summary>
    public List<PrisonerUIComponent> currentPrisoners = [];
    public ExitSelectWindowSignal? exitSelectWindowSignal;

    /// <summary>Where the counter sits on the window; the shake's end puts it back there.</summary>
    internal Vector3 selectCountTextStartLocal;

    /// <summary>Hides the window, then announces that the selection is over.</summary>
    public override void HideWindow()
    {
        base.HideWindow();
        exitSelectWindowSignal!.Dispatch();
    }

    protected override void Start()
    {
        if (selectCountText != null)
        {
            selectCountTextStartPos = selectCountText.Transform.Position;
            selectCountTextStartLocal = selectCountText.Transform.LocalPosition;
        }

        exitSelectWindowSignal = Context.Signals.Get<ExitSelectWindowSignal>();
        base.Start();
    }
}
