using Cellblock.Platform;

/// <summary>The parts of the balance display the money system works with.</summary>
public sealed record MoneyHud(Label Text, Transform Point, Transform Coins, Button? Cheat);
