namespace Cellblock.Platform;

/// <summary>
/// Two colliders in trigger contact, the older one (by creation sequence) first. The generations tell a
/// contact that survived from one that began again after a collider left and rejoined the world.
/// </summary>
internal readonly struct ContactPair : IEquatable<ContactPair>
{
    /// <summary>Orders pairs by the older collider's creation sequence, then the newer one's.</summary>
    public static readonly Comparison<ContactPair> CreationOrder = static (x, y) =>
    {
        var first = x.A.Sequence.CompareTo(y.A.Sequence);
        if (first != 0)
        {
            return first;
        }

        var second = x.B.Sequence.CompareTo(y.B.Sequence);
        return second != 0 ? second : x.GenerationA.CompareTo(y.GenerationA);
    };

    private ContactPair(Collider a, Collider b)
    {
        A = a;
        B = b;
        GenerationA = a.Generation;
        GenerationB = b.Generation;
    }

    public Collider A { get; }

    public Collider B { get; }

    public int GenerationA { get; }

    public int GenerationB { get; }

    public static ContactPair Of(Collider x, Collider y) => x.Sequence < y.Sequence ? new ContactPair(x, y) : new ContactPair(y, x);

    public bool Equals(ContactPair other) =>
        ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B)
        && GenerationA == other.GenerationA && GenerationB == other.GenerationB;

    public override bool Equals(object? obj) => obj is ContactPair other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(A.Sequence, B.Sequence, GenerationA, GenerationB);
}
