using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Marks its object, with every shape on it and under it, as something tall enough to hide the one the camera
/// follows (a wall, a roof, a booth): while an <see cref="OccluderFader"/> finds it between the camera and its
/// target, all of those shapes fade together, so a wall and the trim on its top never part. Which objects may
/// fade is content, decided where the scene is built, never guessed by the renderer.
/// </summary>
public sealed class Occluder : Component
{
    private readonly List<MeshRenderer> renderers = [];
    private long componentsVersion = -1;
    private long hierarchyVersion = -1;
    private long shapesKey = -1;
    private Bounds bounds;

    /// <summary>Whether it stood between the camera and the fader's target when the fader last looked.</summary>
    public bool Hiding { get; internal set; }

    /// <summary>How opaque its shapes are drawn now: 1 when clear, down to the fader's faded opacity while it hides.</summary>
    public float Opacity { get; private set; } = 1f;

    /// <summary>The world box round every shape on the object and under it, inactive ones included.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Refresh();
            return bounds;
        }
    }

    /// <summary>Sets how opaque its shapes are drawn, on every one of them.</summary>
    internal void SetOpacity(float value)
    {
        Refresh();
        Opacity = value;
        for (var i = 0; i < renderers.Count; i++)
        {
            renderers[i].Opacity = value;
        }
    }

    protected internal override void OnEnable()
    {
        Context.Occluders.Add(this);
        Context.OccludersVersion++;
    }

    protected internal override void OnDisable()
    {
        Context.Occluders.Remove(this);
        Context.OccludersVersion++;

        // Switched off with its room: it comes back solid, whatever it was when it left.
        Hiding = false;
        SetOpacity(1f);
    }

    /// <summary>
    /// Finds its shapes again after the scene's objects or components changed, and its box after one of them moved or
    /// changed. Versions only ever grow, so their sum moves on whenever any of them does.
    /// </summary>
    private void Refresh()
    {
        var scene = Scene;
        if (scene.ComponentsVersion != componentsVersion || scene.HierarchyVersion != hierarchyVersion)
        {
            componentsVersion = scene.ComponentsVersion;
            hierarchyVersion = scene.HierarchyVersion;
            renderers.Clear();
            Collect(Transform);
            shapesKey = -1;
            for (var i = 0; i < renderers.Count; i++)
            {
                renderers[i].Opacity = Opacity;
            }
        }

        long key = renderers.Count;
        for (var i = 0; i < renderers.Count; i++)
        {
            key += renderers[i].Transform.Version + (long)renderers[i].Version;
        }

        if (key == shapesKey)
        {
            return;
        }

        shapesKey = key;
        bounds = renderers.Count == 0 ? new Bounds(Transform.Position, Vector3.Zero) : Box(renderers[0]);
        for (var i = 1; i < renderers.Count; i++)
        {
            bounds = bounds.Encapsulate(Box(renderers[i]));
        }
    }

    private void Collect(Transform t)
    {
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer r && !r.IsDestroyed)
            {
                renderers.Add(r);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i));
        }
    }

    /// <summary>The world box round a unit shape placed by its shape matrix (rows are the images of its axes).</summary>
    private static Bounds Box(MeshRenderer r)
    {
        var m = r.ShapeMatrix;
        var extents = new Vector3(
            MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
            MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
            MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
        return new Bounds(m.Translation, extents);
    }
}
