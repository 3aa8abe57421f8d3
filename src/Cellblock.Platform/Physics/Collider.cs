using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Base of every collider shape. A collider takes part in physics while it is enabled on an object active in the
/// hierarchy. A solid (non-trigger) collider without a <see cref="Rigidbody"/> on its object or an ancestor is
/// an obstacle that bodies cannot walk through; a trigger never blocks and reports contacts instead (see
/// <see cref="PhysicsWorld"/> for when contacts begin and end).
/// </summary>
public abstract class Collider : Component
{
    private int shapeVersion;
    private int cachedShapeVersion = -1;
    private int cachedTransformVersion = -1;
    private WorldShape shape;
    private bool isTrigger;

    /// <summary>Whether the collider only reports contacts instead of blocking.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            if (WorldIndex >= 0)
            {
                Context.Physics.TriggerChanged();
            }
        }
    }

    /// <summary>The body this collider moves with, as of the last physics step (the nearest enabled one on its object or an ancestor).</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The world axis-aligned box around the collider, rotation and scale included.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return shape.Bounds;
        }
    }

    internal WorldShape Shape => shape;

    /// <summary>Bumped each time the collider joins the physics world, so a re-enabled collider starts fresh contacts.</summary>
    internal int Generation { get; private set; }

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Set when the world shape changed since the broad phase last placed this collider.</summary>
    internal bool GridDirty { get; set; }

    internal bool InGrid { get; set; }

    internal bool GridOversize { get; set; }

    internal int GridMinX { get; set; }

    internal int GridMinZ { get; set; }

    internal int GridMaxX { get; set; }

    internal int GridMaxZ { get; set; }

    internal int QueryStamp { get; set; }

    /// <summary>Whether the world point lies inside <see cref="Bounds"/>, faces included.</summary>
    public bool ContainsPoint(Vector3 point) => Bounds.Contains(point);

    /// <summary>Recomputes the world shape when the transform or a shape setting changed; returns whether it did.</summary>
    internal bool RefreshShape()
    {
        var version = Transform.Version;
        if (version == cachedTransformVersion && shapeVersion == cachedShapeVersion)
        {
            return false;
        }

        shape = ComputeShape();
        cachedTransformVersion = version;
        cachedShapeVersion = shapeVersion;
        GridDirty = true;
        return true;
    }

    internal void NextGeneration() => Generation++;

    /// <summary>The shape in world space, from the transform as it is now.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>Shape settings call this so the cached world shape is rebuilt.</summary>
    private protected void ShapeChanged() => shapeVersion++;

    private protected static float CheckSize(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "A collider size must be a finite number of at least 0.");
        }

        return value;
    }

    protected internal sealed override void OnEnable() => Context.Physics.Register(this);

    protected internal sealed override void OnDisable() => Context.Physics.Unregister(this);
}
