using Cellblock.Platform;

/// <summary>The on-screen joystick the warden is steered with; stands in until the engine layer provides its own.</summary>
public class OnScreenJoystick : Component
{
    /// <summary>Whether the stick takes touches; camera flights switch it off so the warden stands still.</summary>
    public bool IsActive { get; private set; } = true;

    public void Activate() => IsActive = true;

    public void Deactivate() => IsActive = false;
}
