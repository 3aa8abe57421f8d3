namespace Cellblock.Desktop.Haptics;

/// <summary>A gamepad's rumble motors, or none.</summary>
internal interface IRumbleMotor
{
    bool IsConnected { get; }

    /// <summary>Runs the low- and high-frequency motors (each 0..1) for a number of seconds.</summary>
    void Rumble(float low, float high, float seconds);
}
