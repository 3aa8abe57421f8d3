using Cellblock.Platform;

/// <summary>A prisoner in the world; the intake queue fills in his body, walk and state.</summary>
public class PrisonerComponent : Component
{
}
