using System.Numerics;
using Cellblock.Platform;
using Raylib_cs;

namespace Cellblock.Desktop.Input;

/// <summary>Copies this frame's mouse, keyboard and gamepad state from raylib into the game's <see cref="InputState"/>.</summary>
internal static class RaylibInput
{
    /// <summary>Stick travel below this is resting-thumb noise, not a push.</summary>
    public const float StickDeadZone = 0.15f;

    private const int Gamepad = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.W, KeyboardKey.W),
        (Key.A, KeyboardKey.A),
        (Key.S, KeyboardKey.S),
        (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Tab, KeyboardKey.Tab),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F3, KeyboardKey.F3),
        (Key.F4, KeyboardKey.F4),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
        (Key.M, KeyboardKey.M),
        (Key.P, KeyboardKey.P),
    ];

    private static readonly (PadButton Button, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.Start, GamepadButton.MiddleRight),
    ];

    private static readonly bool[] Queued = new bool[Keys.Length];

    public static void Read(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.DisplayScale = Raylib.GetWindowScaleDPI().X;
        SetPointer(input, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), ButtonEvents.TakePresses());
        input.Scroll = Raylib.GetMouseWheelMove();

        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        input.SetKey(Key.Alt, alt);
        // raylib queues each key press as it comes; a key pressed and let go between two frames is only there.
        Array.Clear(Queued);
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            for (var i = 0; i < Keys.Length; i++)
            {
                if ((int)Keys[i].Raylib == pressed)
                {
                    Queued[i] = true;
                }
            }
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            SetKey(input, Keys[i].Key, Raylib.IsKeyDown(Keys[i].Raylib), Queued[i]);
        }

        var connected = Raylib.IsGamepadAvailable(Gamepad);
        input.GamepadConnected = connected;
        for (var i = 0; i < Buttons.Length; i++)
        {
            input.SetButton(Buttons[i].Button, connected && Raylib.IsGamepadButtonDown(Gamepad, Buttons[i].Raylib));
        }

        input.GamepadStick = connected
            ? ApplyDeadZone(new Vector2(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY)))
            : Vector2.Zero;
    }

    /// <summary>
    /// While the pause menu is up, only its own keys and buttons (Esc, P, Start, B), the window's (F3, F4, F11, Alt+Enter)
    /// and the sound key reach the game: every other key, the wheel, the other pad buttons and the stick read as
    /// let go, so nothing behind the menu acts on them. The pointer still clicks the menu.
    /// </summary>
    public static void KeepForPause(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (var i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i].Key;
            if (key is not (Key.Escape or Key.P or Key.F3 or Key.F4 or Key.F11 or Key.M) && !(key == Key.Enter && input.IsHeld(Key.Alt)))
            {
                input.SetKey(key, false);
            }
        }

        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Buttons[i].Button is not (PadButton.Start or PadButton.East))
            {
                input.SetButton(Buttons[i].Button, false);
            }
        }

        input.Scroll = 0f;
        input.GamepadStick = System.Numerics.Vector2.Zero;
    }

    /// <summary>
    /// The pointer for this frame from the button's state at the frame's end and the presses that came since the last
    /// frame: a button that is up again after a press went down and up between two frames, which counts as a click.
    /// </summary>
    public static void SetPointer(InputState input, Vector2 position, bool held, int presses)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!held && presses > 0)
        {
            input.TapPointer(position);
        }
        else
        {
            input.SetPointer(position, held);
        }
    }

    /// <summary>A key for this frame from its state at the frame's end and whether a press of it was queued since the last frame.</summary>
    public static void SetKey(InputState input, Key key, bool held, bool queued)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!held && queued)
        {
            input.TapKey(key);
        }
        else
        {
            input.SetKey(key, held);
        }
    }

    /// <summary>Radial dead zone, rescaled so the stick still reaches full speed at its rim.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (length <= StickDeadZone)
        {
            return Vector2.Zero;
        }

        var scaled = MathF.Min((length - StickDeadZone) / (1f - StickDeadZone), 1f);
        return stick / length * scaled;
    }
}
