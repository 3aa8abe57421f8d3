using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// Base of every game system. A system overrides only the operations it needs; its state calls exactly
/// those, so an empty default is never walked per frame. The shared records arrive by injection before
/// the first lifecycle call.
/// </summary>
public abstract class GameSystem : Component, IGameSystem
{
    protected PlayerData player = null!;
    protected GameConfig config = null!;
    protected GameData game = null!;

    public virtual void OnCustomTick()
    {
    }

    public virtual void OnFixedUpdate()
    {
    }

    public virtual void OnGameEnd()
    {
    }

    public virtual void OnGameStart()
    {
    }

    public virtual void OnInit()
    {
    }

    public virtual void OnLateUpdate()
    {
    }

    public virtual void OnStateEnter()
    {
    }

    public virtual void OnStateExit()
    {
    }

    public virtual void OnUpdate()
    {
    }
}
