namespace Cellblock.Platform.Tests;

/// <summary>Records the trigger hooks its object hears, as "+other" and "-other", optionally into a shared list too.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Entries { get; } = [];

    public List<string>? Shared { get; set; }

    public List<Collider> Others { get; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Note("+", other);

    protected internal override void OnTriggerExit(Collider other) => Note("-", other);

    private void Note(string sign, Collider other)
    {
        Others.Add(other);
        Entries.Add(sign + other.SceneObject.Name);
        Shared?.Add($"{SceneObject.Name}{sign}{other.SceneObject.Name}");
    }
}
