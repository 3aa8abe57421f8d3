using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>
/// A small scene for framework tests: a bootstrap with the three data installers and the state
/// descriptions a test adds, run in a headless host with 0.02-second frames (one fixed step each).
/// </summary>
public sealed class TestGame : IDisposable
{
    public TestGame(int seed = 1, IKeyValueStore? store = null)
    {
        Host = new HeadlessHost(frameTime: 0.02f, seed: seed);
        if (store != null)
        {
            Host.Context.Store = store;
        }

        var root = Scene.Create("Bootstrap");
        Bootstrap = root.AddComponent<Bootstrap>();
        Bootstrap.config = new GameConfig();
        Installers = root.AddChild("Installers");
        StateInstaller = Installers.AddChild("GameStateInstaller").AddComponent<GameStateInstaller>();
        StateInstaller.useArray = true;
        StateInstaller.gameStatesOrder = [GameStateID.Loading, GameStateID.Game];
        PlayerInstaller = Installers.AddChild("PlayerDataInstaller").AddComponent<PlayerDataInstaller>();
        Injections = Installers.AddChild("InjectionsInstaller").AddComponent<InjectionsInstaller>();
        States = Scene.Create("States");
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public GameContext Context => Host.Context;

    public Journal Journal { get; } = new();

    public Bootstrap Bootstrap { get; }

    public SceneObject Installers { get; }

    public GameStateInstaller StateInstaller { get; }

    public PlayerDataInstaller PlayerInstaller { get; }

    public InjectionsInstaller Injections { get; }

    public SceneObject States { get; }

    public void Launch(params GameStateID[] states) => StateInstaller.gameStatesOrder = states;

    public SceneObject AddState(GameStateID id, SceneObject? parent = null, bool join = false, GameStateID[]? begin = null, GameStateID[]? end = null)
    {
        var node = (parent ?? States).AddChild($"state {id}");
        var description = node.AddComponent<GameStateComponent>();
        description.id = id;
        description.useAdditionalStates = join;
        description.additionalStatesInTheBegining = begin ?? [];
        description.additionalStatesInTheEnd = end ?? [];
        return node;
    }

    /// <summary>A recording system on its own node named <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public T AddSystem<T>(SceneObject parent, string name)
        where T : RecordingSystem, new()
    {
        var system = parent.AddChild(name).AddComponent<T>();
        system.journal = Journal;
        return system;
    }

    /// <summary>Runs the start frame and fails on any callback error.</summary>
    public void Start()
    {
        Host.Step();
        Host.ThrowIfErrors();
    }

    public void Dispose() => Host.Dispose();
}
