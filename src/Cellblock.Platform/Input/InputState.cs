using System.Numerics;

namespace Cellblock.Platform;

/// <summary>Keys the game and the engine read. Hosts map their own key codes onto these.</summary>
public enum Key
{
    None = 0,
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Escape,
    Tab,
    F1,
    F2,
    F3,
    F4,
    F11,
    F12,
    M,
    P,

    /// <summary>Either Alt key.</summary>
    Alt,
    Count,
}

/// <summary>
/// What the player is doing this frame, written by the host before each loop turn and read by the engine
/// and the game. The pointer is the mouse on the desktop and the finger on a touch screen; its position
/// is in window pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly bool[] keysHeld = new bool[(int)Key.Count];
    private readonly bool[] keysPressed = new bool[(int)Key.Count];
    private readonly bool[] buttonsHeld = new bool[(int)PadButton.Count];
    private readonly bool[] buttonsPressed = new bool[(int)PadButton.Count];

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Mouse wheel movement this frame.</summary>
    public float Scroll { get; set; }

    /// <summary>A connected gamepad's left stick, each axis in -1..1 with +Y up.</summary>
    public Vector2 GamepadStick { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Size of the window in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>
    /// The monitor's content scale (1 on an ordinary display, 2 on one set to 200 %): window pixels per pixel the
    /// player's desktop is laid out in. Screen canvases keep their elements at least a readable size by it.
    /// </summary>
    public float DisplayScale { get; set; } = 1f;

    public bool IsHeld(Key key) => keysHeld[(int)key];

    public bool WasPressed(Key key) => keysPressed[(int)key];

    public bool IsHeld(PadButton button) => buttonsHeld[(int)button];

    public bool WasPressed(PadButton button) => buttonsPressed[(int)button];

    /// <summary>Sets the pointer for this frame; pressed and released are derived from the previous frame.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        PointerPressed = held && !PointerHeld;
        PointerReleased = !held && PointerHeld;
        PointerHeld = held;
    }

    /// <summary>
    /// Sets the pointer for a frame in which it went down and up again (a quick click or a touchpad tap between two
    /// frames): it counts as pressed and released in this one frame and is up at its end. A pointer that was
    /// held already is released first, as its own release would have done.
    /// </summary>
    public void TapPointer(Vector2 position)
    {
        PointerPosition = position;
        PointerPressed = true;
        PointerReleased = true;
        PointerHeld = false;
    }

    /// <summary>Sets a key for this frame; pressed is derived from the previous frame.</summary>
    public void SetKey(Key key, bool held)
    {
        var i = (int)key;
        keysPressed[i] = held && !keysHeld[i];
        keysHeld[i] = held;
    }

    /// <summary>Sets a key that went down and up again since the last frame: pressed this frame, and up.</summary>
    public void TapKey(Key key)
    {
        var i = (int)key;
        keysPressed[i] = true;
        keysHeld[i] = false;
    }

    /// <summary>Sets a gamepad button for this frame; pressed is derived from the previous frame.</summary>
    public void SetButton(PadButton button, bool held)
    {
        var i = (int)button;
        buttonsPressed[i] = held && !buttonsHeld[i];
        buttonsHeld[i] = held;
    }

    /// <summary>Keyboard direction from WASD and the arrows: x right, y up, each -1, 0 or 1.</summary>
    public Vector2 KeyboardAxes
    {
        get
        {
            var x = (IsHeld(Key.D) || IsHeld(Key.Right) ? 1 : 0) - (IsHeld(Key.A) || IsHeld(Key.Left) ? 1 : 0);
            var y = (IsHeld(Key.W) || IsHeld(Key.Up) ? 1 : 0) - (IsHeld(Key.S) || IsHeld(Key.Down) ? 1 : 0);
            return new Vector2(x, y);
        }
    }
}
