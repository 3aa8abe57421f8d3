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

    /// <summary>The bit of <see cref="DeviceReading.KeysHeld"/> that stands for either Alt key.</summary>
    public const int AltBit = 31;

    public static void Read(InputState input)
    {
        var reading = default(DeviceReading);
        Sample(ref reading);
        Apply(in reading, input);
    }

    /// <summary>Reads this frame's mouse, keyboard and gamepad state from raylib (the frame time and focus are the loop's).</summary>
    public static void Sample(ref DeviceReading reading)
    {
        reading.Read = true;
        reading.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        reading.DisplayScale = Raylib.GetWindowScaleDPI().X;
        reading.Pointer = Raylib.GetMousePosition();
        reading.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        reading.PointerPressedBetween = ButtonEvents.TakePresses() > 0;
        reading.Scroll = Raylib.GetMouseWheelMove();

        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var held = alt ? 1u << AltBit : 0u;
        var queued = 0u;

        // raylib queues each key press as it comes; a key pressed and let go between two frames is only there.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            for (var i = 0; i < Keys.Length; i++)
            {
                if ((int)Keys[i].Raylib == pressed)
                {
                    queued |= 1u << i;
                }
            }
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            if (Raylib.IsKeyDown(Keys[i].Raylib))
            {
                held |= 1u << i;
            }
        }

        reading.KeysHeld = held;
        reading.KeysQueued = queued;

        var connected = Raylib.IsGamepadAvailable(Gamepad);
        reading.PadConnected = connected;
        var buttons = 0u;
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (connected && Raylib.IsGamepadButtonDown(Gamepad, Buttons[i].Raylib))
            {
                buttons |= 1u << i;
            }
        }

        reading.ButtonsHeld = buttons;
        reading.Stick = connected
            ? ApplyDeadZone(new Vector2(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY)))
            : Vector2.Zero;
    }

    /// <summary>Writes a reading into the game's input; a frame whose devices were not read leaves the input alone.</summary>
    public static void Apply(in DeviceReading reading, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!reading.Read)
        {
            return;
        }

        input.ScreenSize = reading.ScreenSize;
        input.DisplayScale = reading.DisplayScale;
        SetPointer(input, reading.Pointer, reading.PointerHeld, reading.PointerPressedBetween ? 1 : 0);
        input.Scroll = reading.Scroll;
        input.SetKey(Key.Alt, (reading.KeysHeld & (1u << AltBit)) != 0);
        for (var i = 0; i < Keys.Length; i++)
        {
            SetKey(input, Keys[i].Key, (reading.KeysHeld & (1u << i)) != 0, (reading.KeysQueued & (1u << i)) != 0);
        }

        input.GamepadConnected = reading.PadConnected;
        for (var i = 0; i < Buttons.Length; i++)
        {
            input.SetButton(Buttons[i].Button, (reading.ButtonsHeld & (1u << i)) != 0);
        }

        input.GamepadStick = reading.Stick;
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
        // A centred stick has length 0 and leaves here, which also keeps the division by length
        // below from dividing by zero.
        if (length <= StickDeadZone)
        {
            return Vector2.Zero;
        }

        // Travel from 0.15 to 1 maps onto 0 to 1: length 0.575 gives 0.425 / 0.85 = 0.5. A corner
        // such as (1, 1), length about 1.41, is capped at 1, so each axis comes out near 0.71.
        var scaled = MathF.Min((length - StickDeadZone) / (1f - StickDeadZone), 1f);
        return stick / length * scaled;
    }
}
