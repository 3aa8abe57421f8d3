using Cellblock.Platform;

namespace Tessel;

/// <summary>A game system that also receives the registered screen of type <typeparamref name="T"/> by injection.</summary>
public abstract class GameSystemWithScreen<T> : GameSystem
    where T : Component
{
    protected T screen = null!;
}
