using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// Knows every dialog window of the scene so that a jailbreak can put them all away at once. On the desktop it
/// also closes the open window when Esc or the gamepad's east button is pressed, as the window's close cross
/// would; a window whose cross is not shown stays open.
/// </summary>
public sealed class GameWindowsSystem : GameSystem
{
    public GameWindow[] allGameWindows = [];

    public override void OnInit()
    {
    }

    public override void OnUpdate()
    {
        var input = Context.Input;
        if (input.WasPressed(Key.Escape) || input.WasPressed(PadButton.East))
        {
            CloseOpenWindows();
        }
    }

    public void HideAllWindows()
    {
        for (var i = 0; i < allGameWindows.Length; i++)
        {
            allGameWindows[i].HideWindow();
        }
    }

    /// <summary>Clicks the close cross of every shown window that shows one; true when any window was shown.</summary>
    public bool CloseOpenWindows()
    {
        var any = false;
        for (var i = 0; i < allGameWindows.Length; i++)
        {
            var window = allGameWindows[i];
            if (!window.show)
            {
                continue;
            }

            any = true;
            if (window.exitButton is { } cross && cross.SceneObject.ActiveInHierarchy)
            {
                cross.Click();
            }
        }

        return any;
    }

    /// <summary>Whether any dialog window of <paramref name="scene"/> is shown; Esc closes it then instead of quitting.</summary>
    public static bool AnyWindowShown(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (var window in scene.FindAll<GameWindow>())
        {
            if (window.show)
            {
                return true;
            }
        }

        return false;
    }
}
