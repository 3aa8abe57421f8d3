using System.Numerics;
using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// The sliding panel every purchase, upgrade, selection and raid dialog is built on. It starts hidden below
/// its show position, slides in with a small bounce and slides out again; a new request stops the slide
/// under way, so the window always ends where it was last sent.
/// </summary>
public abstract class GameWindow : Component
{
    public const float DefaultShowAndHideTime = 0.3f;

    /// <summary>The bounce at the end of the slide in.</summary>
    public static readonly Vector3 ShowPunch = new(0f, 50f, 0f);
    public const float ShowPunchTime = 0.3f;
    public const int ShowPunchVibrato = 10;
    public const float ShowPunchElasticity = 1f;

    public RectTransform? rect;
    public Vector3 showPosition;
    public Vector3 hidePosition;
    public float showAndHideTime = DefaultShowAndHideTime;
    public bool show;

    public void ShowWindow()
    {
        if (show)
        {
            return;
        }

        show = true;
        var target = Rect.Transform;
        target.KillTweens();
        target.TweenLocalPosition(showPosition, showAndHideTime).OnComplete(Punch);
    }

    public virtual void HideWindow()
    {
        if (!show)
        {
            return;
        }

        show = false;
        var target = Rect.Transform;
        target.KillTweens();
        target.TweenLocalPosition(hidePosition, showAndHideTime);
    }

    /// <summary>
    /// The start-up every window shares: remember where the scene put it as its show position, move it to
    /// its hide position, and let its exit button hide it.
    /// </summary>
    protected void InitWindow(Button? exitButton)
    {
        rect = GetComponent<RectTransform>();
        var at = Rect.AnchoredPosition;
        showPosition = new Vector3(at.X, at.Y, 0f);
        Rect.AnchoredPosition = new Vector2(hidePosition.X, hidePosition.Y);
        show = false;
        if (exitButton != null)
        {
            exitButton.Clicked += HideWindow;
        }
    }

    private RectTransform Rect => rect ?? throw new InvalidOperationException($"Window '{SceneObject.Name}' has no rectangle.");

    private void Punch() => Rect.Transform.TweenPunchPosition(ShowPunch, ShowPunchTime, ShowPunchVibrato, ShowPunchElasticity);
}
