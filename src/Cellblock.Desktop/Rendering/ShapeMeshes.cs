using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// The primitives, built once: each one unit across and centred like <see cref="MeshRenderer"/> expects, low-poly
/// to suit what they show (about a hundred triangles for a large ball, sixty for a head, a few dozen for a hand
/// and fewer for an eye, and a square facing the camera for a particle, shaded as a ball). Each shape keeps its
/// triangles on the CPU for merging static geometry and a GPU copy for instanced drawing. Boxes and planes carry
/// one 0..1 texture square per face, which the program's seam darkening and blob shadows read.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    public const int RoundSlices = 16;
    public const int SphereSlices = 12;
    public const int SphereRings = 6;

    /// <summary>
    /// Balls and round shapes narrower than this (heads, bodies, belts) take the middle meshes, and narrower than
    /// <see cref="SmallSize"/> (hands, limbs) the lightest; eyes and buttons under <see cref="TinySize"/> lighter still.
    /// Seen from the game's camera a head is a few dozen pixels across, where more triangles show nothing.
    /// </summary>
    public const float MediumSize = 0.6f;

    public const float SmallSize = 0.25f;
    public const float TinySize = 0.1f;

    public const int MediumSlices = 8;
    public const int MediumRings = 5;
    public const int MediumDomeRings = 6;
    public const int MediumCylinderSlices = 10;
    public const int SmallSlices = 6;

    /// <summary>The ends of limbs, a few pixels across: a fan from the rim to the tip.</summary>
    public const int SmallDomeRings = 2;
    public const int SmallBallRings = 3;
    public const int TinySlices = 4;
    public const int TinyRings = 3;

    // The slots after the shapes' own: the lighter balls, cylinders, half balls and capsule shafts, and the
    // square particles are drawn on.
    private const int MediumSphereSlot = 6;
    private const int SmallSphereSlot = 7;
    private const int TinySphereSlot = 8;
    private const int MediumCylinderSlot = 9;
    private const int ThinCylinderSlot = 10;
    private const int DomeSlot = 11;
    private const int MediumDomeSlot = 12;
    private const int SmallDomeSlot = 13;
    private const int TubeSlot = 14;
    private const int MediumTubeSlot = 15;
    private const int SmallTubeSlot = 16;
    private const int ParticleSlot = 17;

    private readonly MeshData[] data = new MeshData[ParticleSlot + 1];
    private readonly GpuMesh[] gpu = new GpuMesh[ParticleSlot + 1];

    public ShapeMeshes(LitShader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        data[(int)MeshShape.Box] = BuildBox();
        data[(int)MeshShape.Cylinder] = BuildCylinder(RoundSlices);
        data[(int)MeshShape.Sphere] = BuildSphere(SphereSlices, SphereRings);
        data[(int)MeshShape.Plane] = BuildPlane();
        data[(int)MeshShape.Cone] = BuildCone(RoundSlices);
        data[(int)MeshShape.Capsule] = new MeshData();
        data[MediumSphereSlot] = BuildSphere(MediumSlices, MediumRings);
        data[SmallSphereSlot] = BuildSphere(SmallSlices, SmallBallRings);
        data[TinySphereSlot] = BuildSphere(TinySlices, TinyRings);
        data[MediumCylinderSlot] = BuildCylinder(MediumCylinderSlices);
        data[ThinCylinderSlot] = BuildCylinder(SmallSlices);
        data[DomeSlot] = BuildSphere(SphereSlices, SphereRings, dome: true);
        data[MediumDomeSlot] = BuildSphere(MediumSlices, MediumDomeRings, dome: true);
        data[SmallDomeSlot] = BuildSphere(SmallSlices, SmallDomeRings, dome: true);
        data[TubeSlot] = BuildTube(SphereSlices);
        data[MediumTubeSlot] = BuildTube(MediumSlices);
        data[SmallTubeSlot] = BuildTube(SmallSlices);
        data[ParticleSlot] = BuildSquare();
        for (var i = 0; i < data.Length; i++)
        {
            gpu[i] = new GpuMesh(shader, data[i], 64);
        }
    }

    /// <summary>How wide a round part is drawn: its size class, from the largest of its world widths.</summary>
    private enum Width
    {
        Large,
        Medium,
        Small,
        Tiny,
    }

    /// <summary>The triangles of a shape; a capsule has none of its own, it is drawn as a shaft and two half balls.</summary>
    public MeshData Data(MeshShape shape) => data[(int)shape];

    public GpuMesh Particle => gpu[ParticleSlot];

    /// <summary>Mesh slots: one per shape, plus the lighter balls, cylinders, capsule parts and the particle ball.</summary>
    public static int SlotCount => ParticleSlot + 1;

    /// <summary>
    /// The slot a part is drawn from: balls and cylinders take lighter meshes the narrower they are in the world
    /// (see <see cref="MediumSize"/>).
    /// </summary>
    public static int SlotFor(MeshShape shape, in Matrix4x4 world)
    {
        if (shape is not (MeshShape.Sphere or MeshShape.Cylinder))
        {
            return (int)shape;
        }

        var width = WidthOf(world);
        if (shape == MeshShape.Sphere)
        {
            return width switch
            {
                Width.Large => (int)MeshShape.Sphere,
                Width.Medium => MediumSphereSlot,
                Width.Small => SmallSphereSlot,
                _ => TinySphereSlot,
            };
        }

        return width switch
        {
            Width.Large => (int)MeshShape.Cylinder,
            Width.Medium => MediumCylinderSlot,
            _ => ThinCylinderSlot,
        };
    }

    /// <summary>The slot of a ball's upper half (capsule ends, whose other half is hidden in the shaft) of this world size.</summary>
    public static int DomeSlotFor(in Matrix4x4 world) => WidthOf(world) switch
    {
        Width.Large => DomeSlot,
        Width.Medium => MediumDomeSlot,
        _ => SmallDomeSlot,
    };

    /// <summary>
    /// The slot of a capsule's shaft: an open cylinder (its ends are inside the half balls) with as many sides as
    /// the half balls of <see cref="DomeSlotFor"/> have, so that the two meet without a step.
    /// </summary>
    public static int ShaftSlotFor(in Matrix4x4 world) => WidthOf(world) switch
    {
        Width.Large => TubeSlot,
        Width.Medium => MediumTubeSlot,
        _ => SmallTubeSlot,
    };

    public MeshData Data(int slot) => data[slot];

    public GpuMesh Gpu(int slot) => gpu[slot];

    public void Dispose()
    {
        foreach (var mesh in gpu)
        {
            mesh.Dispose();
        }
    }

    private static Width WidthOf(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var widest = MathF.Max(x, z);
        return widest >= MediumSize * MediumSize ? Width.Large
            : widest >= SmallSize * SmallSize ? Width.Medium
            : widest >= TinySize * TinySize ? Width.Small
            : Width.Tiny;
    }

    internal static MeshData BuildBox()
    {
        var m = new MeshData();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face, so that its corners are centre +- u +- v.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = m.AddVertex(c - (u * 0.5f) - (v * 0.5f), n, new Vector2(0f, 0f));
            var b = m.AddVertex(c + (u * 0.5f) - (v * 0.5f), n, new Vector2(1f, 0f));
            var d = m.AddVertex(c + (u * 0.5f) + (v * 0.5f), n, new Vector2(1f, 1f));
            var e = m.AddVertex(c - (u * 0.5f) + (v * 0.5f), n, new Vector2(0f, 1f));
            m.AddTriangle(a, b, d);
            m.AddTriangle(a, d, e);
        }

        return m;
    }

    /// <summary>A unit square across X and Y facing -Z, for balls drawn facing the camera.</summary>
    internal static MeshData BuildSquare()
    {
        var m = new MeshData();
        var n = -Vector3.UnitZ;
        var a = m.AddVertex(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 0f));
        var b = m.AddVertex(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 0f));
        var c = m.AddVertex(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 1f));
        var d = m.AddVertex(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 1f));
        m.AddTriangle(a, b, c);
        m.AddTriangle(a, c, d);
        return m;
    }

    internal static MeshData BuildPlane()
    {
        var m = new MeshData();
        var a = m.AddVertex(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(0f, 0f));
        var b = m.AddVertex(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(1f, 0f));
        var c = m.AddVertex(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(1f, 1f));
        var d = m.AddVertex(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(0f, 1f));
        m.AddTriangle(a, b, c);
        m.AddTriangle(a, c, d);
        return m;
    }

    /// <summary>
    /// A ball of rings round the Y axis; with <paramref name="dome"/> only its upper half (down to the widest ring,
    /// which must exist). Each pole and each point round a ring is one vertex shared by every triangle that meets
    /// there, so the driver shades as few as it can.
    /// </summary>
    internal static MeshData BuildSphere(int slices, int rings, bool dome = false)
    {
        var m = new MeshData();
        var last = dome ? rings / 2 : rings;
        var top = m.AddVertex(new Vector3(0f, 0.5f, 0f), Vector3.UnitY, new Vector2(0.5f, 0f));
        for (var r = 1; r <= Math.Min(last, rings - 1); r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s < slices; s++)
            {
                var azimuth = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                m.AddVertex(n * 0.5f, n, new Vector2(s / (float)slices, r / (float)rings));
            }
        }

        var bottom = last == rings ? m.AddVertex(new Vector3(0f, -0.5f, 0f), -Vector3.UnitY, new Vector2(0.5f, 1f)) : -1;
        int At(int ring, int slice) => 1 + ((ring - 1) * slices) + (slice % slices);
        for (var s = 0; s < slices; s++)
        {
            m.AddTriangle(top, At(1, s + 1), At(1, s));
            for (var r = 1; r < Math.Min(last, rings - 1); r++)
            {
                m.AddTriangle(At(r, s), At(r, s + 1), At(r + 1, s));
                m.AddTriangle(At(r, s + 1), At(r + 1, s + 1), At(r + 1, s));
            }

            if (bottom >= 0)
            {
                m.AddTriangle(At(rings - 1, s), At(rings - 1, s + 1), bottom);
            }
        }

        return m;
    }

    internal static MeshData BuildCylinder(int slices)
    {
        var m = new MeshData();
        Side(m, slices, 0.5f, 0.5f);
        Cap(m, slices, 0.5f, 1f);
        Cap(m, slices, -0.5f, -1f);
        return m;
    }

    /// <summary>A cylinder's round wall without its ends.</summary>
    internal static MeshData BuildTube(int slices)
    {
        var m = new MeshData();
        Side(m, slices, 0.5f, 0.5f);
        return m;
    }

    internal static MeshData BuildCone(int slices)
    {
        var m = new MeshData();
        Side(m, slices, 0.5f, 0f);
        Cap(m, slices, -0.5f, -1f);
        return m;
    }

    /// <summary>The round wall from radius <paramref name="bottom"/> at y -0.5 to <paramref name="top"/> at y 0.5, smoothly shaded.</summary>
    private static void Side(MeshData m, int slices, float bottom, float top)
    {
        // The normal leans up as the wall narrows towards the top.
        var lean = bottom - top;
        var first = m.VertexCount;
        for (var s = 0; s <= slices; s++)
        {
            var azimuth = MathF.Tau * s / slices;
            var dir = new Vector3(MathF.Cos(azimuth), 0f, MathF.Sin(azimuth));
            var n = Vector3.Normalize(dir + new Vector3(0f, lean, 0f));
            m.AddVertex((dir * bottom) - new Vector3(0f, 0.5f, 0f), n, new Vector2(s / (float)slices, 0f));
            m.AddVertex((dir * top) + new Vector3(0f, 0.5f, 0f), n, new Vector2(s / (float)slices, 1f));
        }

        for (var s = 0; s < slices; s++)
        {
            var a = first + (s * 2);
            m.AddTriangle(a, a + 2, a + 1);
            if (top > 0f)
            {
                m.AddTriangle(a + 1, a + 2, a + 3);
            }
        }
    }

    private static void Cap(MeshData m, int slices, float y, float facing)
    {
        var n = new Vector3(0f, facing, 0f);
        var centre = m.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= slices; s++)
        {
            var azimuth = MathF.Tau * s / slices;
            var c = MathF.Cos(azimuth);
            var sn = MathF.Sin(azimuth);
            m.AddVertex(new Vector3(c * 0.5f, y, sn * 0.5f), n, new Vector2((c * 0.5f) + 0.5f, (sn * 0.5f) + 0.5f));
        }

        for (var s = 0; s < slices; s++)
        {
            m.AddTriangle(centre, centre + 1 + s, centre + 2 + s);
        }
    }
}
