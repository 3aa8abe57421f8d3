namespace Tessel;

/// <summary>The keys of the game states; stored in scene descriptions, so the values are fixed.</summary>
public enum GameStateID
{
    Loading = 0,
    Game = 1,
}
