using Raylib_cs;

namespace Cellblock.Desktop.Haptics;

/// <summary>The first gamepad's rumble through raylib; needs the window to be open.</summary>
internal sealed class RaylibRumble : IRumbleMotor
{
    private const int Gamepad = 0;

    public bool IsConnected => Raylib.IsGamepadAvailable(Gamepad);

    public void Rumble(float low, float high, float seconds) => Raylib.SetGamepadVibration(Gamepad, low, high, seconds);
}
