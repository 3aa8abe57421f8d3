/*
 * Checks the winding, extent and merging of generated primitive meshes. Facing is judged from the
 * index order: Triangles rebuilds a face normal from the corners, and the tests compare it with
 * the direction from the shape's middle to the triangle. The normals stored in the vertices are
 * read separately by Normals, for the merge test. Build turns a theory's shape name into a mesh.
 */
using System.Numerics;
using Cellblock.Desktop.Rendering;

namespace Cellblock.Desktop.Tests;

public sealed class ShapeMeshesTests
{
    public static TheoryData<string> ClosedShapes => ["box", "sphere", "cylinder", "cone"];

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_triangle_of_a_closed_primitive_faces_outwards(string name)
    {
        var mesh = Build(name);

        // The shapes surround the origin, so a triangle's centre doubles as its outward direction;
        // a reversed index order would make the dot product negative.
        Assert.All(Triangles(mesh, Matrix4x4.Identity), t => Assert.True(Vector3.Dot(t.Normal, t.Centre) > 0f, $"a triangle at {t.Centre} faces in"));
    }

    [Fact]
    public void A_dome_covers_the_upper_half_of_a_ball_and_faces_outwards()
    {
        var mesh = ShapeMeshes.BuildSphere(ShapeMeshes.SphereSlices, ShapeMeshes.SphereRings, dome: true);

        Assert.Equal(0f, mesh.Min.Y, 4);
        Assert.Equal(0.5f, mesh.Max.Y, 4);
        // A flat cap at y = 0 would give a dot product of zero and fail, so the dome has to stay
        // open underneath.
        Assert.All(Triangles(mesh, Matrix4x4.Identity), t => Assert.True(Vector3.Dot(t.Normal, t.Centre) > 0f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Merged_shapes_keep_facing_outwards_under_stretching_and_mirroring_matrices(float mirror)
    {
        var centre = new Vector3(3f, 1f, -2f);
        // With mirror at -1 the scale's determinant is -2 * 0.5 * 3 = -3, which reverses the
        // winding, so Append has to compensate in the index order.
        var world = Matrix4x4.CreateScale(2f * mirror, 0.5f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(centre);
        var merged = new MeshData();

        Assert.True(merged.Append(ShapeMeshes.BuildBox(), world, Platform.Color.White, LitShader.ModeLit, 0f));

        Assert.All(Triangles(merged, Matrix4x4.Identity), t => Assert.True(Vector3.Dot(t.Normal, t.Centre - centre) > 0f));
        Assert.All(Normals(merged), n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void A_merge_that_would_overflow_sixteen_bit_indices_is_refused_whole()
    {
        var ball = ShapeMeshes.BuildSphere(ShapeMeshes.SphereSlices, ShapeMeshes.SphereRings);
        var merged = new MeshData();
        // Only a refusal by Append ends the loop; the checks below then need the refused ball to
        // have left no index beyond the stored vertices.
        while (merged.Append(ball, Matrix4x4.Identity, Platform.Color.White, LitShader.ModeLit, 0f))
        {
        }

        Assert.True(merged.VertexCount <= MeshData.MaxVertices);
        Assert.True(merged.VertexCount + ball.VertexCount > MeshData.MaxVertices);
        Assert.All(merged.Indices.ToArray(), i => Assert.True(i < merged.VertexCount));
    }

    private static MeshData Build(string name) => name switch
    {
        "box" => ShapeMeshes.BuildBox(),
        "sphere" => ShapeMeshes.BuildSphere(ShapeMeshes.SphereSlices, ShapeMeshes.SphereRings),
        "cylinder" => ShapeMeshes.BuildCylinder(ShapeMeshes.RoundSlices),
        _ => ShapeMeshes.BuildCone(ShapeMeshes.RoundSlices),
    };

    private static List<(Vector3 Centre, Vector3 Normal)> Triangles(MeshData mesh, Matrix4x4 world)
    {
        var v = mesh.Vertices.ToArray();
        var i = mesh.Indices.ToArray();
        Vector3 P(int k) => Vector3.Transform(new Vector3(v[k * MeshData.Stride], v[(k * MeshData.Stride) + 1], v[(k * MeshData.Stride) + 2]), world);
        var result = new List<(Vector3, Vector3)>();
        for (var t = 0; t < i.Length; t += 3)
        {
            var (a, b, c) = (P(i[t]), P(i[t + 1]), P(i[t + 2]));
            var normal = Vector3.Cross(b - a, c - a);
            // A triangle whose corners coincide has no area and so no direction to test; it is
            // left out.
            if (normal.LengthSquared() > 1e-12f)
            {
                result.Add(((a + b + c) / 3f, normal));
            }
        }

        return result;
    }

    private static IEnumerable<Vector3> Normals(MeshData mesh)
    {
        var v = mesh.Vertices.ToArray();
        for (var k = 0; k < mesh.VertexCount; k++)
        {
            yield return new Vector3(v[(k * MeshData.Stride) + 3], v[(k * MeshData.Stride) + 4], v[(k * MeshData.Stride) + 5]);
        }
    }
}
