using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Draws one primitive shape on its scene object. Every shape is one unit across and centred on its origin
/// before <see cref="Size"/> and <see cref="Offset"/> place it in the object's local space, so a single object
/// can carry an off-centre or stretched mesh (a table top, a limb hanging from its joint) without an extra child.
/// A plane is flat in X and Z facing +Y; a cone has its base at the bottom and its tip at the top.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>Blob shadows reach a little past the footprint so that they show around the shape's base.</summary>
    public const float FootprintShadowScale = 0.6f;

    private MeshShape shape = MeshShape.Box;
    private Color color = Color.White;
    private Vector3 offset;
    private Vector3 size = Vector3.One;
    private bool castsShadow;
    private float shadowRadius;
    private bool unlit;

    public MeshShape Shape
    {
        get => shape;
        set
        {
            shape = value;
            Version++;
        }
    }

    /// <summary>Surface colour; an alpha below 1 draws the shape see-through after the solid ones.</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Version++;
        }
    }

    /// <summary>Where the shape's centre sits in the object's local space.</summary>
    public Vector3 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Version++;
        }
    }

    /// <summary>The shape's extent along each local axis, in the object's local units.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Version++;
        }
    }

    /// <summary>Whether a soft blob shadow is drawn on the ground under the shape.</summary>
    public bool CastsShadow
    {
        get => castsShadow;
        set
        {
            castsShadow = value;
            Version++;
        }
    }

    /// <summary>The blob shadow's radius in world units; zero or less derives it from the shape's footprint.</summary>
    public float ShadowRadius
    {
        get => shadowRadius;
        set
        {
            shadowRadius = value;
            Version++;
        }
    }

    /// <summary>Drawn in its own colour without light or shadow: glowing floor zones, markers, effects.</summary>
    public bool Unlit
    {
        get => unlit;
        set
        {
            unlit = value;
            Version++;
        }
    }

    /// <summary>Bumped on every change of how the shape looks or where it sits on its object (not of the object's transform).</summary>
    public int Version { get; private set; }

    /// <summary>
    /// How opaque the shape is drawn, 0 to 1, on top of its colour's own alpha: an <see cref="Occluder"/> lowers it
    /// while the shape hides the one the camera follows. It leaves <see cref="Version"/> alone, since the shape itself
    /// has not changed; a renderer that merges standing shapes must take a faded one out of its merge.
    /// </summary>
    public float Opacity { get; internal set; } = 1f;

    /// <summary>Local shape space (unit shape) to world space, in System.Numerics row-vector layout.</summary>
    public Matrix4x4 ShapeMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Transform.WorldMatrix;

    /// <summary>The world position of the shape's centre.</summary>
    public Vector3 WorldCentre => Transform.TransformPoint(Offset);

    /// <summary>The world height of the shape's lowest point along world Y, ignoring rotation.</summary>
    public float WorldBottom
    {
        get
        {
            var scale = Transform.LossyScale;
            return WorldCentre.Y - (MathF.Abs(Size.Y * scale.Y) * 0.5f);
        }
    }

    /// <summary>The blob shadow's radius: the set one, or one that covers the shape's footprint in world X and Z.</summary>
    public float EffectiveShadowRadius
    {
        get
        {
            if (ShadowRadius > 0f)
            {
                return ShadowRadius;
            }

            var scale = Transform.LossyScale;
            var x = MathF.Abs(Size.X * scale.X);
            var z = MathF.Abs(Size.Z * scale.Z);
            return MathF.Max(x, z) * FootprintShadowScale;
        }
    }
}
