using System.Numerics;
using Cellblock.Desktop.Rendering;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests;

public sealed class ShapePlacementTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Capsule sizes: a limb, a body, one as long as wide, one shorter than wide, one lying along z.</summary>
    public static TheoryData<float, float, float> Sizes => new()
    {
        { 0.2f, 0.8f, 0.2f },
        { 0.56f, 0.86f, 0.4f },
        { 0.5f, 0.5f, 0.5f },
        { 0.6f, 0.3f, 0.4f },
        { 0.2f, 1.5f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_capsule_drawn_as_one_round_shape_has_the_surface_its_three_meshes_draw(float x, float y, float z)
    {
        // A turned, stretched and mirrored parent, so that the round shape's matrix is no plain scale.
        var parent = host.Scene.Create("Parent", new Vector3(4f, 1f, -3f));
        parent.Transform.LocalEulerAngles = new Vector3(20f, 35f, -10f);
        parent.Transform.LocalScale = new Vector3(-1.5f, 0.8f, 1.2f);
        var limb = host.Scene.Create("Limb", Vector3.Zero, parent.Transform);
        limb.Transform.LocalEulerAngles = new Vector3(0f, 0f, 40f);
        var r = limb.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Capsule;
        r.Size = new Vector3(x, y, z);
        r.Offset = new Vector3(0f, -0.3f, 0.1f);

        ShapePlacement.Capsule(r, out var world, out var halfLength);
        Assert.True(Matrix4x4.Invert(world, out var toRound));

        // Every vertex of the meshes the shape is otherwise drawn with (two half balls and a shaft) lies half a unit
        // from the segment y = -h..h in the round shape's own space.
        Span<int> slots = stackalloc int[3];
        var worlds = new Matrix4x4[3];
        var parts = ShapePlacement.Parts(r, slots, worlds);
        var meshes = new[] { ShapeMeshes.BuildSphere(ShapeMeshes.MediumSlices, ShapeMeshes.MediumDomeRings, dome: true), ShapeMeshes.BuildSphere(ShapeMeshes.MediumSlices, ShapeMeshes.MediumDomeRings, dome: true), ShapeMeshes.BuildTube(ShapeMeshes.MediumSlices) };
        var checkedVertices = 0;
        for (var p = 0; p < parts; p++)
        {
            var v = meshes[p].Vertices;
            for (var i = 0; i < meshes[p].VertexCount; i++)
            {
                var local = new Vector3(v[i * MeshData.Stride], v[(i * MeshData.Stride) + 1], v[(i * MeshData.Stride) + 2]);
                var q = Vector3.Transform(Vector3.Transform(local, worlds[p]), toRound);
                var onAxis = new Vector3(0f, Math.Clamp(q.Y, -halfLength, halfLength), 0f);
                Assert.Equal(0.5f, Vector3.Distance(q, onAxis), 1e-4f);
                checkedVertices++;
            }
        }

        Assert.True(checkedVertices > 20);
        var longest = MathF.Max(x, z);
        Assert.Equal(y > longest ? (y - longest) / (2f * longest) : 0f, halfLength, 1e-5f);
    }
}
