namespace Tessel;

/// <summary>
/// A singleton that keeps the first instance: later ones remove themselves. The instance moves to the scene
/// root so that it outlives the objects it was placed under, and a scene load leaves it in place.
/// </summary>
public abstract class DontDestroySingleton<T> : Singleton<T>, ISurvivesSceneLoad
    where T : DontDestroySingleton<T>
{
    protected override void Awake()
    {
        var existing = InstanceIn(Context);
        if (existing != null && !existing.IsDestroyed)
        {
            Scene.Destroy(SceneObject);
            return;
        }

        SetInstance(Context, (T)this);
        Transform.SetParent(null, true);
    }
}
