using Cellblock.Platform;
using Tessel;

/// <summary>Owns the walkable surface prisoners and other walkers move on and rebuilds it whenever the prison grows.</summary>
public sealed class NavMeshSystem : GameSystem
{
    public NavigationWorld? nav;
    private BuildNavMeshSignal? buildNavMeshSignal;

    public override void OnInit()
    {
        buildNavMeshSignal = Context.Signals.Get<BuildNavMeshSignal>();
        buildNavMeshSignal.AddListener(BuildNavMesh);
        nav = Context.Navigation;

        // Room for the whole prison at once, so that buying a cell, which spreads the surface, allocates nothing.
        nav.Reserve(PrisonGroundsBuilder.SurfaceMin, PrisonGroundsBuilder.SurfaceMax);
        BuildNavMesh();
    }

    /// <summary>Rebuilds the whole surface from the floors and obstacles active now, at once.</summary>
    public void BuildNavMesh() => nav?.Rebuild();

    protected override void OnDestroy() => buildNavMeshSignal?.RemoveListener(BuildNavMesh);
}
