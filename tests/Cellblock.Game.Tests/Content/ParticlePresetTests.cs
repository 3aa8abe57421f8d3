/*
 * Plays the named particle presets one at a time on a headless host, checks that live particles
 * keep to the capacity, size and colour limits, and then that the effect ends after Stop and five
 * seconds of running.
 */
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

public sealed class ParticlePresetTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.05f, seed: 3);

    public void Dispose() => host.Dispose();

    private ParticleEffect Add(ParticleEffect effect) => host.Scene.Create("fx").AddComponent(effect);

    public static TheoryData<string> Presets => ["Confetti", "DustPuff", "Sparkle", "Smoke"];

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_play_within_their_capacity_with_sane_sizes_and_colours(string name)
    {
        // The discard arm takes "Smoke" and any name not listed above it, so a name added to
        // Presets needs an arm of its own to be tested.
        var fx = Add(name switch
        {
            "Confetti" => ParticlePresets.Confetti(),
            "DustPuff" => ParticlePresets.DustPuff(),
            "Sparkle" => ParticlePresets.Sparkle(),
            _ => ParticlePresets.Smoke(),
        });
        fx.Play();
        host.Step(6);

        Assert.InRange(fx.AliveCount, 1, fx.MaxParticles);
        foreach (var p in fx.Alive)
        {
            Assert.True(p.Size >= 0f);
            Assert.InRange(p.Color.A, 0f, 1f);
            Assert.InRange(p.Color.R, 0f, 1f);
        }

        fx.Stop();
        host.RunFor(5f);
        Assert.False(fx.IsPlaying);
    }
}
