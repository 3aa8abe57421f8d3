using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>A derived screen that counts its subscriptions.</summary>
public sealed class CountingScreen : UIScreen
{
    public int subscribed;

    public override void Subscribe() => subscribed++;
}
