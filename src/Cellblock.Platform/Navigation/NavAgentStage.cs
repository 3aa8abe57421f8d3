namespace Cellblock.Platform;

/// <summary>Walks the navigation agents once per frame, after the frame hooks have set their destinations.</summary>
internal sealed class NavAgentStage(NavigationWorld world) : ILoopStage
{
    public void Run(GameClock clock) => world.StepAgents(clock.FrameDeltaTime);
}
