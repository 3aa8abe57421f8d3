namespace Cellblock.Platform;

public sealed partial class GameContext
{
    private UiSystem? ui;

    /// <summary>The run's user interface: canvases, joysticks, picture sizes and pointer routing.</summary>
    public UiSystem UI => ui ??= new UiSystem(this);
}
