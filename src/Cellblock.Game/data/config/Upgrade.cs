using System.Text.Json.Serialization;

namespace Tessel;

/// <summary>One level of an upgrade table: the stat at that level and the price of reaching it.</summary>
public sealed class Upgrade
{
    [JsonRequired] public float value;
    [JsonRequired] public float cost;
}
