/// <summary>One moment of an autoplay run: the game time, the balance, the money earned over the minute before, the prisoners in their cells, the security level and the beds bought.</summary>
public readonly record struct AutoplaySample(double Time, float Money, float IncomePerMinute, int PrisonersInCells, float Security, int Beds);
