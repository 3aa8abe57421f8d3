namespace Cellblock.Platform;

/// <summary>Untyped view of a template, for registries that hold templates of many kinds.</summary>
public interface IPrefab
{
    string Name { get; }

    Type ComponentType { get; }
}

/// <summary>
/// A template built in code: <see cref="Scene.Instantiate{T}(Prefab{T}, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>
/// runs the builder on a fresh inactive root object, which adds children and components and returns the
/// template's main component.
/// </summary>
public sealed class Prefab<T> : IPrefab
    where T : Component
{
    private readonly Func<SceneObject, T> build;

    public Prefab(string name, Func<SceneObject, T> build, bool startsActive = true)
    {
        Name = name;
        this.build = build;
        StartsActive = startsActive;
    }

    public string Name { get; }

    public bool StartsActive { get; }

    public Type ComponentType => typeof(T);

    internal T Build(SceneObject root) => build(root);
}
