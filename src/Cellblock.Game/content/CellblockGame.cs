using Cellblock.Platform;
using Tessel;

/// <summary>The one way the desktop and the tests start the game: load the tuning record, build the scene into a run.</summary>
public static class CellblockGame
{
    public const int GameSceneIndex = 0;

    /// <summary>Reads the game's own tuning file; a content problem throws <see cref="ContentException"/>.</summary>
    public static GameConfig LoadConfig(ContentRegistry? registry = null) =>
        GameConfigLoader.LoadFile(GameConfigLoader.DefaultPath, registry ?? GameContent.Registry);

    /// <summary>
    /// Builds the game scene into the run's scene and returns its handles, the bootstrap among them. The
    /// start-up itself runs at the run's next loop turn, when the bootstrap starts.
    /// </summary>
    public static Prison Boot(GameContext context, GameConfig config, ContentRegistry? registry = null, bool zonePads = false)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(config);
        CharacterPoses.Register();
        var content = registry ?? GameContent.Registry;
        SceneLoader.Register(context, GameSceneIndex, scene => GameScene.Build(scene, content, config, zonePads));
        return GameScene.Build(context.Scene, content, config, zonePads);
    }
}
