using Cellblock.Platform;

/// <summary>A marker outside the gate where newly accepted prisoners appear.</summary>
public class PrisonerSpawnPointComponent : Component
{
}
