namespace Cellblock.Benchmarks;

/// <summary>The steady states of play a game frame is measured in.</summary>
public enum PlayState
{
    Standing,
    Walking,
    LaundryPile,
    WalkingWithPile,
}
