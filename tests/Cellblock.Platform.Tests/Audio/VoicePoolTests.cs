/*
 * Checks how a VoicePool hands out a limited number of voices per sound and varies quick repeats.
 * Tests pass the time in seconds to TryStart themselves, so no clock or audio device is involved,
 * and the times given to one pool must run forward. A sound is named by its index in the array the
 * pool was built from.
 */
namespace Cellblock.Platform.Tests;

public sealed class VoicePoolTests
{
    /// <summary>
    /// At 1000 samples a second the array length is the duration in milliseconds. The samples stay
    /// zero, as the tests depend only on length and voice count.
    /// </summary>
    private static SoundClip Clip(float seconds, int voices) =>
        new("clip", new float[(int)(seconds * 1000)], 1000, voices);

    [Fact]
    public void Ten_quick_repeats_get_no_more_voices_than_the_sound_has_and_a_voice_frees_when_its_copy_ends()
    {
        var pool = new VoicePool([Clip(0.5f, 3)]);
        var started = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            if (pool.TryStart(0, i * 0.01, out var voice, out _, out _))
            {
                started.Add(voice);
            }
        }

        // The starts at 0, 0.01 and 0.02 s take the three voices; the other seven come while those
        // still sound and are refused.
        Assert.Equal([0, 1, 2], started);
        Assert.Equal(3, pool.Sounding(0, 0.1));

        // Detuned copies last a little shorter or longer; none has ended yet before 0.45 s, all have by 0.55 s.
        Assert.False(pool.TryStart(0, 0.45, out _, out _, out _));
        Assert.True(pool.TryStart(0, 0.55, out _, out _, out _));
    }

    [Fact]
    public void A_first_start_keeps_its_pitch_and_rapid_repeats_stray_a_little_and_play_softer()
    {
        // Eight voices of a one-second clip cover the eight starts made within 0.35 s, so no start
        // is refused for want of a voice.
        var pool = new VoicePool([Clip(1f, 8)]);
        Assert.True(pool.TryStart(0, 10.0, out _, out var first, out var firstVolume));
        Assert.Equal(1f, first);
        Assert.Equal(1f, firstVolume);

        var pitches = new List<float>();
        var volumes = new List<float>();
        for (var i = 1; i < 8; i++)
        {
            Assert.True(pool.TryStart(0, 10.0 + (i * 0.05), out _, out var pitch, out var volume));
            pitches.Add(pitch);
            volumes.Add(volume);
        }

        Assert.All(pitches, p => Assert.InRange(p, 1f - VoicePool.MaxDetune, 1f + VoicePool.MaxDetune));
        Assert.True(pitches.Distinct().Count() > 3, "rapid repeats should not all share one pitch");
        Assert.All(volumes, v => Assert.True(v < 1f));
        // Equality with the sorted list means the volume never rises from one repeat to the next;
        // equal neighbours would pass.
        Assert.Equal(volumes.OrderDescending(), volumes);
    }

    [Fact]
    public void After_a_pause_a_sound_plays_at_its_own_pitch_again()
    {
        var pool = new VoicePool([Clip(0.1f, 2)]);
        pool.TryStart(0, 0.0, out _, out _, out _);
        pool.TryStart(0, 0.05, out _, out var repeat, out _);
        // The pause is counted from the last start, at 0.05 s, and exceeds the window by only 0.01
        // s.
        Assert.True(pool.TryStart(0, 0.05 + VoicePool.RepeatWindow + 0.01, out _, out var rested, out var volume));

        Assert.NotEqual(1f, repeat);
        Assert.Equal(1f, rested);
        Assert.Equal(1f, volume);
    }

    [Fact]
    public void Each_sound_has_its_own_voices_unknown_sounds_get_none_and_stopping_frees_them_all()
    {
        var pool = new VoicePool([Clip(1f, 1), Clip(1f, 2)]);

        Assert.True(pool.TryStart(0, 0.0, out _, out _, out _));
        Assert.False(pool.TryStart(0, 0.1, out _, out _, out _));
        Assert.True(pool.TryStart(1, 0.1, out _, out _, out _));
        Assert.True(pool.TryStart(1, 0.1, out _, out _, out _));
        // Index 2 is one past the last sound and -1 is below the first; both return false and do
        // not throw.
        Assert.False(pool.TryStart(2, 0.1, out _, out _, out _));
        Assert.False(pool.TryStart(-1, 0.1, out _, out _, out _));

        pool.StopAll();
        Assert.Equal(0, pool.Sounding(0, 0.2));
        // Without StopAll the only voice of this one-second clip would still be busy at 0.2 s. The
        // pitch of 1 shows that the repeat history is cleared too.
        Assert.True(pool.TryStart(0, 0.2, out var voice, out var pitch, out _));
        Assert.Equal(0, voice);
        Assert.Equal(1f, pitch);
    }
}
