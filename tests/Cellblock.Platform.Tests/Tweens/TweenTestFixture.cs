using System.Numerics;

namespace Cellblock.Platform.Tests;

/// <summary>A headless game with 0.1-second frames, so frame counts read as tenths of a second.</summary>
public abstract class TweenTestFixture : IDisposable
{
    protected TweenTestFixture(float frameTime = 0.1f) => Host = new HeadlessHost(frameTime);

    protected HeadlessHost Host { get; }

    protected TweenRunner Tweens => Host.Context.Tweens;

    protected long Frame => Host.Clock.FrameCount;

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Same rotation up to the last bits that normalising a quaternion may change.</summary>
    protected static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot > 1f - 1e-6f, $"expected {expected}, got {actual}");
    }

    protected Transform NewTransform(string name = "obj") => Host.Scene.Create(name).Transform;
}
