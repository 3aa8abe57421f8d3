namespace Cellblock.Platform;

/// <summary>
/// The run's sound output. The game asks for short effects by number (it names them itself); the host decides
/// how they are heard. A request costs nothing when it cannot be heard.
/// </summary>
public interface ISoundService
{
    /// <summary>Nothing plays while this is set, and setting it stops whatever is playing at once.</summary>
    bool Muted { get; set; }

    void Play(int sound);
}
