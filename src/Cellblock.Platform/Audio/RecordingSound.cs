namespace Cellblock.Platform;

/// <summary>
/// Keeps every sound request that would have been heard, in order, so that headless runs and tests can see
/// what the game asked for. Requests made while muted are not kept.
/// </summary>
public sealed class RecordingSound : ISoundService
{
    private readonly List<int> played = [];

    public IReadOnlyList<int> Played => played;

    public bool Muted { get; set; }

    public void Play(int sound)
    {
        if (!Muted)
        {
            played.Add(sound);
        }
    }

    public void Clear() => played.Clear();
}
