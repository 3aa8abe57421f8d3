using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// The primitives, built once: each one unit across and centred like <see cref="MeshRenderer"/> expects, low-poly
/// to suit what they show (about a hundred triangles for a ball, a few dozen for an eye or a hand, and a
/// square facing the camera for a particle, shaded as a ball). Each shape keeps its
/// triangles on the CPU for merging static geometry and a GPU copy for instanced drawing. Boxes and planes carry
/// one 0..1 texture square per face, which the program's seam darkening and blob shadows read.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    public const int RoundSlices = 16;
    public const int SphereSlices = 12;
    public const int SphereRings = 6;

    /// <summary>Balls and round shapes narrower than this (eyes, hands, limbs) are drawn with fewer triangles.</summary>
    public const float SmallSize = 0.25f;

    public const int SmallSlices = 8;
    public const int SmallRings = 5;

    /// <summary>The slots after the shapes': the small ball, the thin cylinder, the half balls and the square particles are drawn on.</summary>
    private const int SmallSphereSlot = 6;
    private const int ThinCylinderSlot = 7;
    private const int DomeSlot = 8;
    private const int SmallDomeSlot = 9;
    private const int ParticleSlot = 10;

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
        data[SmallSphereSlot] = BuildSphere(SmallSlices, SmallRings);
        data[ThinCylinderSlot] = BuildCylinder(SmallSlices);
        data[DomeSlot] = BuildSphere(SphereSlices, SphereRings, dome: true);
        data[SmallDomeSlot] = BuildSphere(SmallSlices, SmallRings + 1, dome: true);
        data[ParticleSlot] = BuildSquare();
        for (var i = 0; i < data.Length; i++)
        {
            gpu[i] = new GpuMesh(shader, data[i], 64);
        }
    }

    /// <summary>The triangles of a shape; a capsule has none of its own, it is drawn as a cylinder and two balls.</summary>
    public MeshData Data(MeshShape shape) => data[(int)shape];

    public GpuMesh Particle => gpu[ParticleSlot];

    /// <summary>Mesh slots: one per shape, plus the lighter balls and cylinders and the particle ball.</summary>
    public static int SlotCount => ParticleSlot + 1;

    /// <summary>
    /// The slot a part is drawn from: balls and cylinders whose largest world width is under <see cref="SmallSize"/>
    /// take the lighter meshes.
    /// </summary>
    public static int SlotFor(MeshShape shape, in Matrix4x4 world)
    {
        if (shape is not (MeshShape.Sphere or MeshShape.Cylinder))
        {
            return (int)shape;
        }

        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        if (MathF.Max(x, z) >= SmallSize * SmallSize)
        {
            return (int)shape;
        }

        return shape == MeshShape.Sphere ? SmallSphereSlot : ThinCylinderSlot;
    }

    /// <summary>The slot of a ball's upper half (capsule ends, whose other half is hidden in the shaft) of this world size.</summary>
    public static int DomeSlotFor(in Matrix4x4 world) => SlotFor(MeshShape.Sphere, world) == SmallSphereSlot ? SmallDomeSlot : DomeSlot;

    public MeshData Data(int slot) => data[slot];

    public GpuMesh Gpu(int slot) => gpu[slot];

    public void Dispose()
    {
        foreach (var mesh in gpu)
        {
            mesh.Dispose();
        }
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

    /// <summary>A UV ball; with <paramref name="dome"/> only its upper half (down to the widest ring, which must exist).</summary>
    internal static MeshData BuildSphere(int slices, int rings, bool dome = false)
    {
        var m = new MeshData();
        var last = dome ? rings / 2 : rings;
        for (var r = 0; r <= last; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= slices; s++)
            {
                var azimuth = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                m.AddVertex(n * 0.5f, n, new Vector2(s / (float)slices, r / (float)rings));
            }
        }

        var row = slices + 1;
        for (var r = 0; r < last; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = (r * row) + s;
                var b = a + row;
                if (r > 0)
                {
                    m.AddTriangle(a, a + 1, b);
                }

                if (r < rings - 1)
                {
                    m.AddTriangle(a + 1, b + 1, b);
                }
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
