using System.Numerics;
using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// The sliding panel every dialog of the game derives from: it starts off screen, slides in with a little
/// bounce when shown and slides out when hidden. Each call stops the other's slide first, so a window turned
/// round mid-slide ends where its latest call sends it.
/// </summary>
public class GameWindow : Component
{
    /// <summary>The bounce a window gives when its slide in is over.</summary>
    public static readonly Vector3 ShowPunch = new(0f, 50f, 0f);

    public const float ShowPunchTime = 0.3f;
    public const int ShowPunchVibrato = 10;
    public const float ShowPunchElasticity = 1f;

    public RectTransform? rect;
    public Vector3 showPosition;
    public Vector3 hidePosition;
    public float showAndHideTime = 0.3f;
    public bool show;

    /// <summary>The window's close button; its click hides the window.</summary>
    public Button? exitButton;

    private Action? punchAfterSlide;

    /// <summary>Slides the window in; a window already shown (or sliding in) is left alone, bounce included.</summary>
    public void ShowWindow()
    {
        if (show)
        {
            return;
        }

        show = true;
        SoundSystem.Play(Context, SoundEffect.WindowSlide);
        var target = Rect.Transform;
        target.KillTweens();
        target.TweenLocalPosition(showPosition, showAndHideTime).OnComplete(punchAfterSlide ??= PunchAfterSlide);
    }

    public virtual void HideWindow()
    {
        if (!show)
        {
            return;
        }

        show = false;
        SoundSystem.Play(Context, SoundEffect.WindowSlide);
        var target = Rect.Transform;
        target.KillTweens();
        target.TweenLocalPosition(hidePosition, showAndHideTime);
    }

    /// <summary>Start-up of every window; windows with more to do add their steps after calling this one.</summary>
    protected override void Start()
    {
        rect = GetComponent<RectTransform>() ?? throw new InvalidOperationException($"The window '{SceneObject.Name}' has no rectangle.");
        var anchored = rect.AnchoredPosition;
        showPosition = new Vector3(anchored.X, anchored.Y, 0f);
        rect.AnchoredPosition = new Vector2(hidePosition.X, hidePosition.Y);
        show = false;
        if (exitButton != null)
        {
            exitButton.Clicked += HideWindow;
        }
    }

    protected override void OnDestroy()
    {
        if (exitButton != null)
        {
            exitButton.Clicked -= HideWindow;
        }
    }

    private RectTransform Rect => rect ?? throw new InvalidOperationException($"The window '{SceneObject.Name}' has not started.");

    private void PunchAfterSlide() => Rect.Transform.TweenPunchPosition(ShowPunch, ShowPunchTime, ShowPunchVibrato, ShowPunchElasticity);
}
