using Cellblock.Platform;

/// <summary>The world object with the grounds, the warden and the on-screen joystick that steers him.</summary>
public sealed record PrisonWorld(SceneObject Root, PlayerComponent Warden, Joystick Joystick);
