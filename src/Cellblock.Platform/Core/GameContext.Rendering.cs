namespace Cellblock.Platform;

public sealed partial class GameContext
{
    private SceneLighting? lighting;

    /// <summary>The light, ambient, fog and shadow settings the renderer draws this run's scene with.</summary>
    public SceneLighting Lighting => lighting ??= new SceneLighting();
}
