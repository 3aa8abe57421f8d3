namespace Tessel;

/// <summary>One step of the game's start-up, run by the bootstrap in ascending order.</summary>
public interface IInstaller
{
    int Order { get; }

    void Process();
}
