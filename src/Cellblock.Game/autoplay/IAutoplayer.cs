/// <summary>Something that plays the game through the player's controls, once before every frame.</summary>
public interface IAutoplayer
{
    /// <summary>False once a player has taken the controls; the input is then left alone.</summary>
    bool Playing { get; }

    /// <summary>What it is about, in a few words.</summary>
    string Doing { get; }

    /// <summary>Writes this frame's input.</summary>
    void Tick();

    /// <summary>Hands the controls to the player for good.</summary>
    void Stop();
}
