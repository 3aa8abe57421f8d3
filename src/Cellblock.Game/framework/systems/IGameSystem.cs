namespace Tessel;

/// <summary>The lifecycle a game state drives on each of its systems.</summary>
public interface IGameSystem
{
    void OnGameStart();

    void OnStateEnter();

    void OnInit();

    void OnUpdate();

    void OnLateUpdate();

    void OnFixedUpdate();

    void OnCustomTick();

    void OnStateExit();

    void OnGameEnd();
}
