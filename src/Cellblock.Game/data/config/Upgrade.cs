namespace Tessel;

/// <summary>One level of an upgrade table: the stat at that level and the price of reaching it.</summary>
public sealed class Upgrade
{
    public float value;
    public float cost;
}
