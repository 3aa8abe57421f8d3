using System.Numerics;
using Cellblock.Platform;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// One shared GPU mesh per primitive, each one unit across and centred like <see cref="MeshRenderer"/> expects.
/// raylib builds cylinders and cones standing on their base, so those carry a half-unit drop.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    private const int RoundSlices = 28;
    private const int SphereRings = 16;

    private static readonly Matrix4x4 DropHalf = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    public ShapeMeshes()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1f, RoundSlices);
        Sphere = Raylib.GenMeshSphere(0.5f, SphereRings, RoundSlices);
        Cone = Raylib.GenMeshCone(0.5f, 1f, RoundSlices);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public Mesh Box { get; }

    public Mesh Cylinder { get; }

    public Mesh Sphere { get; }

    public Mesh Cone { get; }

    public Mesh Plane { get; }

    /// <summary>The mesh of a single-part shape and the matrix that centres it; capsules are drawn in parts.</summary>
    public Mesh For(MeshShape shape, out Matrix4x4 centring)
    {
        centring = Matrix4x4.Identity;
        switch (shape)
        {
            case MeshShape.Cylinder:
                centring = DropHalf;
                return Cylinder;
            case MeshShape.Cone:
                centring = DropHalf;
                return Cone;
            case MeshShape.Sphere:
                return Sphere;
            case MeshShape.Plane:
                return Plane;
            default:
                return Box;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cone);
        Raylib.UnloadMesh(Plane);
    }
}
