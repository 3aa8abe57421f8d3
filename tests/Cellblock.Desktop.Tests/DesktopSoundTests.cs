/*
 * Checks how DesktopSound shares a limited set of voices among requests, using the clips from
 * SoundBook and a fake output that records each start and stop. A SoundEffect cast to int is both
 * the id passed to Play and the index of its clip. Time moves only through Update, which is how a
 * test lets earlier copies run out.
 */
using Cellblock.Desktop.Audio;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests;

public sealed class DesktopSoundTests
{
    private static readonly SoundClip[] Clips = SoundBook.Synthesise();

    private readonly FakeVoices voices = new();

    private static int Id(SoundEffect effect) => (int)effect;

    [Fact]
    public void Ten_items_taken_in_one_frame_start_only_as_many_voices_as_the_pluck_has_each_on_its_own_voice()
    {
        var sound = new DesktopSound(new VoicePool(Clips), voices);
        sound.Update(3.0);

        for (var i = 0; i < 10; i++)
        {
            sound.Play(Id(SoundEffect.ItemPicked));
        }

        var cap = Clips[Id(SoundEffect.ItemPicked)].MaxVoices;
        Assert.Equal(cap, voices.Started.Count);
        // Voices are handed out as 0, 1, 2 and so on up to the cap; a repeated number would mean
        // that one copy cut off another.
        Assert.Equal(Enumerable.Range(0, cap), voices.Started.Select(s => s.Voice));
        // The first copy keeps its natural pitch, and the ones stacked on it are shifted.
        Assert.Equal(1f, voices.Started[0].Pitch);
        Assert.All(voices.Started.Skip(1), s => Assert.NotEqual(1f, s.Pitch));

        // Another sound is not held back by the busy pluck, and the pluck plays again once its copies have ended.
        sound.Play(Id(SoundEffect.CoinCollected));
        sound.Update(4.0);
        sound.Play(Id(SoundEffect.ItemPicked));
        Assert.Equal([SoundEffect.CoinCollected, SoundEffect.ItemPicked], voices.Started.Skip(cap).Select(s => (SoundEffect)s.Sound));
    }

    [Fact]
    public void Muting_stops_every_voice_at_once_and_silences_requests_until_unmuted()
    {
        var sound = new DesktopSound(new VoicePool(Clips), voices);
        sound.Update(1.0);
        sound.Play(Id(SoundEffect.Alarm));

        sound.Muted = true;
        // The stop comes from the setter itself, with no Update in between.
        Assert.Equal(1, voices.Stops);
        sound.Play(Id(SoundEffect.Purchase));
        // The purchase requested while muted is dropped, leaving the alarm as the one start.
        Assert.Single(voices.Started);

        // The alarm's one voice was freed by the stop, so it starts at once after unmuting.
        sound.Muted = false;
        sound.Play(Id(SoundEffect.Alarm));
        Assert.Equal([SoundEffect.Alarm, SoundEffect.Alarm], voices.Started.Select(s => (SoundEffect)s.Sound));
    }

    [Fact]
    public void Without_a_device_requests_and_muting_do_nothing()
    {
        // A null output means no device, and the empty pool has no clip for ButtonClick, so Play
        // has to get by without either.
        var sound = new DesktopSound(new VoicePool([]), null);

        sound.Play(Id(SoundEffect.ButtonClick));
        sound.Muted = true;
        sound.Muted = false;
        sound.Play(Id(SoundEffect.ButtonClick));
        sound.Dispose();

        Assert.False(sound.HasDevice);
    }

    private sealed class FakeVoices : IVoiceOutput
    {
        public List<(int Sound, int Voice, float Pitch, float Volume)> Started { get; } = [];

        public int Stops { get; private set; }

        public void Start(int sound, int voice, float pitch, float volume) => Started.Add((sound, voice, pitch, volume));

        public void StopAll() => Stops++;

        public void Dispose()
        {
        }
    }
}
