namespace Cellblock.Platform;

/// <summary>
/// A pressable element. It clicks when a press that began on it is released over it. While it is not
/// <see cref="Interactable"/> it still stops presses (they neither click it nor fall through to the joystick)
/// and looks greyed. Its looks are tints of its target image and a slight shrink while held; the renderer
/// applies them, so tweens of the button's own scale and colour are left alone.
/// </summary>
public sealed class Button : Component
{
    private Image? target;

    /// <summary>Raised on every click; each handler runs even when an earlier one throws.</summary>
    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted by the button's looks: the image on the button's object unless set.</summary>
    public Image? TargetGraphic
    {
        get => target != null && !target.IsDestroyed ? target : target = GetComponent<Image>();
        set => target = value;
    }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.75f);

    /// <summary>Scale of the button's drawing while it is held.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>A press that began on the button is held and the pointer is over it.</summary>
    public bool IsPressed { get; internal set; }

    public ButtonVisualState VisualState =>
        !Interactable ? ButtonVisualState.Disabled : IsPressed ? ButtonVisualState.Pressed : ButtonVisualState.Normal;

    public Color CurrentTint => VisualState switch
    {
        ButtonVisualState.Pressed => PressedTint,
        ButtonVisualState.Disabled => DisabledTint,
        _ => NormalTint,
    };

    public float CurrentScale => VisualState == ButtonVisualState.Pressed ? PressedScale : 1f;

    /// <summary>Clicks the button as a release over it would: only while it is interactable, enabled and shown.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        UiEvents.Raise(Clicked, this, nameof(Clicked));
        Context.UI.OnButtonClicked(this);
        return true;
    }

    protected internal override void OnDisable() => IsPressed = false;
}
