using Cellblock.Platform;

using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// A scripted moment played in the real game: <see cref="Play"/> boots the game, has the record it loads
/// prepared by <see cref="Prepare"/>, and adds the moment to the scene, where its hooks run each turn like any
/// component's and walk the warden, click and wait until the moment is reached.
/// </summary>
internal abstract class GameMoment : Component
{
    private Prison? prison;

    /// <summary>The booted game's handles.</summary>
    protected Prison Prison => prison ?? throw new InvalidOperationException($"{GetType().Name} was not played with GameMoment.Play.");

    protected Bootstrap Bootstrap => Prison.Bootstrap;

    protected PlayerComponent Warden => Prison.Warden;

    /// <summary>The time of one fixed step, the one the warden's scripted walks step with.</summary>
    protected float FixedStep => Context.Clock.FixedDeltaTime;

    /// <summary>Boots the game in <paramref name="context"/> and plays <paramref name="moment"/> in it.</summary>
    public static Prison Play(GameContext context, GameMoment moment)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(moment);
        var prison = CellblockGame.Boot(context, CellblockGame.LoadConfig());
        var bootstrap = prison.Bootstrap;

        // Set before the world starts from the record, so the world is built from it (and the raid check waits its
        // whole interval in a game past the tutorial).
        bootstrap.GamePreStartEvent += () => moment.Prepare(bootstrap.PlayerData);
        moment.prison = prison;
        var root = context.Scene.Create("Scripted Moment");
        root.AddComponent(moment);
        moment.Built(root);
        return prison;
    }

    /// <summary>Writes what the moment starts from onto the record the game has just loaded; nothing by default, a new game.</summary>
    protected virtual void Prepare(PlayerData record)
    {
    }

    /// <summary>Adds what the moment brings into the scene before the first turn; nothing by default.</summary>
    protected virtual void Built(SceneObject root)
    {
    }
}
