using System.Numerics;
using Cellblock.Platform;

/// <summary>A signed change of the balance, the world point a coin animation starts from, and whether to animate coins.</summary>
public sealed class UpdateMoneySignal : Signal<float, Vector3, bool>
{
}
