namespace Cellblock.Game.Tests;

/// <summary>What the test systems and installers did, in order.</summary>
public sealed class Journal
{
    public List<string> Entries { get; } = [];

    public void Add(string entry) => Entries.Add(entry);

    public List<string> Matching(string suffix) => Entries.FindAll(e => e.EndsWith(suffix, StringComparison.Ordinal));

    public int IndexOf(string entry) => Entries.IndexOf(entry);
}
