using Cellblock.Platform;

/// <summary>One booth of the dressing room: the spot inside, the spot in front, its effect and who it is kept for.</summary>
public sealed class DressingPoint
{
    /// <summary>The prisoner the booth is kept for is inside it, dressing.</summary>
    public bool prisonerInPoint;
    public Transform? dressingPoint;
    public Transform? endPoint;
    public ParticleEffect? dressingFX;
    public PrisonerComponent? prisoner;

    /// <summary>Seconds dressed so far.</summary>
    public float currentTime;
}
