using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>Adds <c>count</c> smoke plumes in front of the standing warden.</summary>
internal sealed class BenchSmoke(int count) : BenchMoment(count)
{
    protected override void Add(SceneObject root, int i, Vector3 at) =>
        SceneKit.Group(root, Numbered("Bench Smoke", i), at).AddComponent(ParticlePresets.Smoke()).Play();
}
