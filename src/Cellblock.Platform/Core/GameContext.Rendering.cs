namespace Cellblock.Platform;

public sealed partial class GameContext
{
    private SceneLighting? lighting;

    /// <summary>The light, ambient, fog and shadow settings the renderer draws this run's scene with.</summary>
    public SceneLighting Lighting => lighting ??= new SceneLighting();

    /// <summary>The enabled occluders of the scene, for the <see cref="OccluderFader"/>; kept by the occluders themselves.</summary>
    internal List<Occluder> Occluders { get; } = [];

    /// <summary>Moves on whenever an occluder joins or leaves <see cref="Occluders"/>.</summary>
    internal int OccludersVersion { get; set; }
}
