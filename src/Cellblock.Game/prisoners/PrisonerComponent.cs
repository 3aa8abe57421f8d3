using Cellblock.Platform;

/// <summary>A prisoner in the world; the intake queue fills in his body, walk and state.</summary>
public class PrisonerComponent : Component
{
    /// <summary>Seconds served in the cell so far; 0 until he has reached it.</summary>
    public float currentTimeInPrison;
}
