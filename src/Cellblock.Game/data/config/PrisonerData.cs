using System.Text.Json.Serialization;

namespace Tessel;

/// <summary>The pool of names and biographies drawn for incoming-prisoner cards.</summary>
public sealed class PrisonerData
{
    [JsonRequired] public string[] names = [];
    [JsonRequired] public string[] bio = [];

    /// <summary>Portrait icon names.</summary>
    [JsonRequired] public string[] images = [];
}
