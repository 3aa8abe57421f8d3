using Cellblock.Platform;
using Tessel;

/// <summary>
/// Prepares the run-time world record when the game starts: the run's lists and the scene references every
/// other system reads in its own set-up. It must be initialised before every other system.
/// </summary>
public sealed class LoadingSystem : GameSystem
{
    /// <summary>Set in the scene; kept for the world restore.</summary>
    public Prefab<PrisonerComponent>? prisoner;

    /// <summary>The on-screen joystick, handed to the world record.</summary>
    public Joystick? joystick;

    public override void OnInit()
    {
        game.allPrisoners = [];
        game.playerStack = [];
        game.deleteQueue = [];
        game.player = Scene.FindFirst<PlayerComponent>();
        game.behindScenePoints = [.. Scene.FindAll<BehindScenePoint>()];
        game.joystick = joystick;
    }
}
