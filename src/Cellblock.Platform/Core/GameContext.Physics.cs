namespace Cellblock.Platform;

public sealed partial class GameContext
{
    private PhysicsWorld? physics;

    /// <summary>The run's physics; made on first use, when it joins the loop's fixed step.</summary>
    public PhysicsWorld Physics => physics ??= CreatePhysics();

    private PhysicsWorld CreatePhysics()
    {
        var world = new PhysicsWorld(this);
        Loop.AddStage(LoopPhase.FixedStep, world);
        return world;
    }
}
