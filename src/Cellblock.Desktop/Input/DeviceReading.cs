using System.Numerics;

namespace Cellblock.Desktop.Input;

/// <summary>
/// One frame's reading of the devices and the window, as the game is to get it: the frame time, the window's size
/// and scale, the mouse, the keys, the pad and whether the window just went into the background. The window loop
/// fills it from raylib and a replay from a recording; either way <see cref="RaylibInput.Apply"/> writes it into
/// the game's input, so a replayed frame reads exactly as the recorded one did.
/// </summary>
internal struct DeviceReading
{
    /// <summary>The frame time the loop turn steps with.</summary>
    public float FrameTime;

    /// <summary>Whether the devices were read at all this frame; a headless run has none, so the input stays as the bot left it.</summary>
    public bool Read;

    public Vector2 ScreenSize;
    public float DisplayScale;
    public Vector2 Pointer;
    public bool PointerHeld;

    /// <summary>The left button was pressed since the last frame (with the button up now, that is a quick click).</summary>
    public bool PointerPressedBetween;

    public float Scroll;

    /// <summary>Held keys, one bit per key in <see cref="RaylibInput"/>'s table, and <see cref="RaylibInput.AltBit"/> for either Alt.</summary>
    public uint KeysHeld;

    /// <summary>Keys whose press was queued since the last frame, one bit per key in the table.</summary>
    public uint KeysQueued;

    public bool PadConnected;

    /// <summary>Held pad buttons, one bit per button in <see cref="RaylibInput"/>'s table.</summary>
    public uint ButtonsHeld;

    /// <summary>The pad's left stick after the dead zone.</summary>
    public Vector2 Stick;

    /// <summary>The window went into the background this frame (lost focus or was minimised), which may open the pause menu.</summary>
    public bool WentToBackground;
}
