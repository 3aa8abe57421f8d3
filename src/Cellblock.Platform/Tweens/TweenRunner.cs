namespace Cellblock.Platform;

/// <summary>Advances every running tween once per loop turn. (Filled in by the tween area.)</summary>
public sealed class TweenRunner
{
    private readonly GameContext context;

    internal TweenRunner(GameContext context) => this.context = context;

    internal GameContext Context => context;

    internal void Update(float deltaTime)
    {
    }

    internal void KillAll()
    {
    }
}
