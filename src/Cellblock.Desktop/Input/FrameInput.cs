using Cellblock.Desktop.Autoplay;
using Cellblock.Platform;

namespace Cellblock.Desktop.Input;

/// <summary>
/// What becomes of a frame's device reading before the loop turn, the same in a window, in a headless run and in
/// a replay of either: the reading goes into the game's input, the pause menu keeps what it does not take, the bot
/// (if one plays) writes its part, Alt+Enter and F11 are taken for the window, F3 shows the frame stats (which
/// moves the HUD aside), and a window gone into the background opens the pause menu. A replay that does all of
/// this with the recorded readings plays the recorded game.
/// </summary>
internal sealed class FrameInput(GameContext context, PauseMenu? pause, DemoMode? demo, IAutoplayer? headlessBot, HudLayout? hud)
{
    /// <summary>
    /// Writes <paramref name="reading"/> into the input and lets the bot play; returns whether the window is to
    /// switch between full screen and windowed. A frame without a device reading (headless) is the bot's alone.
    /// </summary>
    public bool Take(in DeviceReading reading)
    {
        var input = context.Input;
        if (reading.Read)
        {
            RaylibInput.Apply(in reading, input);
            if (pause is { IsOpen: true })
            {
                // A window left open behind the menu (it can pause by losing focus) takes no card keys meanwhile.
                RaylibInput.KeepForPause(input);
            }

            demo?.Update(context);
        }
        else if (headlessBot != null)
        {
            using (context.Enter())
            {
                headlessBot.Tick();
            }
        }

        if (hud != null && input.WasPressed(Key.F3))
        {
            hud.StatsVisible = !hud.StatsVisible;
        }

        var toggle = input.WasPressed(Key.F11) || (input.WasPressed(Key.Enter) && input.IsHeld(Key.Alt));
        if (toggle)
        {
            // Alt+Enter is the window's; setting the held key again takes the press away from the game.
            input.SetKey(Key.Enter, input.IsHeld(Key.Enter));
        }

        return toggle;
    }

    /// <summary>Just before the loop turn, in the game's context: a window gone into the background pauses the game, when the player lets it.</summary>
    public void BeforeTurn(in DeviceReading reading)
    {
        if (pause != null && reading.WentToBackground && pause.PausesInBackground)
        {
            pause.Open();
        }
    }
}
