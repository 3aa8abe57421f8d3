using System.Collections;
using System.Runtime.CompilerServices;
using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// Scene loading by index for a run: a host registers the builder of each scene; loading one clears the
/// scene (except objects that survive loads) at the next loop turn and builds the new one in its place.
/// </summary>
public static class SceneLoader
{
    private static readonly ConditionalWeakTable<GameContext, Dictionary<int, Action<Scene>>> Builders = new();

    public static void Register(GameContext context, int sceneIndex, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(build);
        Builders.GetOrCreateValue(context)[sceneIndex] = build;
    }

    /// <summary>
    /// Loads the scene at the next turn, as engines do, so the caller finishes on intact objects. An index
    /// without a builder is an error at once.
    /// </summary>
    public static void LoadScene(GameContext context, int sceneIndex)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!Builders.TryGetValue(context, out var builders) || !builders.TryGetValue(sceneIndex, out var build))
        {
            throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, "No scene is registered under this index.");
        }

        context.Routines.Start(LoadNextTurn(context.Scene, build));
    }

    private static IEnumerator LoadNextTurn(Scene scene, Action<Scene> build)
    {
        yield return null;
        for (var i = scene.RootCount - 1; i >= 0; i--)
        {
            var root = scene.GetRoot(i);
            if (root.GetComponent<ISurvivesSceneLoad>() == null)
            {
                scene.Destroy(root);
            }
        }

        build(scene);
    }
}
