using Cellblock.Platform;

/// <summary>The on-screen joystick the warden is steered with; stands in until the engine layer provides its own.</summary>
public class OnScreenJoystick : Component
{
}
