namespace Cellblock.Platform;

/// <summary>Which look a button shows this frame.</summary>
public enum ButtonVisualState
{
    Normal = 0,
    Pressed,
    Disabled,
}
