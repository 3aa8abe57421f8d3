using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// Describes one game state in the scene: the systems of the state are the game systems found beneath this
/// object, one per object, in depth-first order, skipping switched-off objects and everything under them.
/// </summary>
public sealed class GameStateComponent : Component
{
    public GameStateID id;
    public bool useAdditionalStates;
    public GameStateID[] additionalStatesInTheBegining = [];
    public GameStateID[] additionalStatesInTheEnd = [];

    /// <summary>The type names of the collected systems, for inspection only.</summary>
    public List<string> systemNames = [];

    public GameState? state;

    public GameStateID ID => id;

    public bool UseAdditionalStates => useAdditionalStates;

    public GameStateID[] AdditionalStatesInTheBegining => additionalStatesInTheBegining;

    public GameStateID[] AdditionalStatesInTheEnd => additionalStatesInTheEnd;

    public GameState CreateState()
    {
        var systems = new List<IGameSystem>();
        GetSystemsRecursively(systems, SceneObject);
        state = new GameState(ID, systems);
        DisplaySystemsInInspector(systems);
        return state;
    }

    public GameState GetState() => state ?? CreateState();

    /// <summary>
    /// Pre-order walk from <paramref name="node"/>. It does not stop at a nested state description: systems
    /// beneath one belong to both states.
    /// </summary>
    public static void GetSystemsRecursively(List<IGameSystem> systems, SceneObject node)
    {
        ArgumentNullException.ThrowIfNull(systems);
        ArgumentNullException.ThrowIfNull(node);
        if (!node.ActiveSelf)
        {
            return;
        }

        var system = FirstSystemOn(node);
        if (system != null)
        {
            systems.Add(system);
        }

        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            GetSystemsRecursively(systems, transform.GetChild(i).SceneObject);
        }
    }

    public void DisplaySystemsInInspector(List<IGameSystem> systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        systemNames.Clear();
        for (var i = 0; i < systems.Count; i++)
        {
            systemNames.Add(systems[i].GetType().Name);
        }
    }

    /// <summary>
    /// A node contributes its first system component only. A system switched off by its own flag is left out,
    /// like a switched-off node: it is neither collected by the bootstrap nor given its records.
    /// </summary>
    private static IGameSystem? FirstSystemOn(SceneObject node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IGameSystem system && !components[i].IsDestroyed)
            {
                return components[i].Enabled ? system : null;
            }
        }

        return null;
    }
}
