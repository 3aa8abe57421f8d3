namespace Cellblock.Platform;

public sealed partial class GameContext
{
    private NavigationWorld? navigation;

    /// <summary>The walkable surface and its agents; created on first use, which also hooks the agents into the frame.</summary>
    public NavigationWorld Navigation => navigation ??= new NavigationWorld(this);
}
