namespace Tessel;

/// <summary>The pool of names and biographies drawn for incoming-prisoner cards.</summary>
public sealed class PrisonerData
{
    public string[] names = [];
    public string[] bio = [];

    /// <summary>Portrait icon names.</summary>
    public string[] images = [];
}
