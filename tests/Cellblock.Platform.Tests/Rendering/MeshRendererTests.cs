/*
 * Checks the geometry a MeshRenderer derives from its size, offset and object transform, and the
 * lighting settings held by a host's context. Objects are created in the scene of the shared host
 * field and the derived values are read straight back, without stepping a frame.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class MeshRendererTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Shape_matrix_sizes_and_offsets_the_unit_shape_inside_the_object_transform()
    {
        var parent = host.Scene.Create("Parent", new Vector3(10f, 0f, 0f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var child = host.Scene.Create("Child", Vector3.Zero, parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var r = child.AddComponent<MeshRenderer>();
        r.Size = new Vector3(1f, 2f, 4f);
        r.Offset = new Vector3(0f, 0f, 1f);

        // The unit shape's +Z face centre sits at local z = offset + size/2 = 3; the parent doubles it and
        // turns +Z to +X (yaw 90), then moves it 10 east; local y 1 doubles to 2.
        var face = Vector3.Transform(new Vector3(0f, 0f, 0.5f), r.ShapeMatrix);
        Assert.Equal(16f, face.X, 1e-4f);
        Assert.Equal(2f, face.Y, 1e-4f);
        Assert.Equal(0f, face.Z, 1e-4f);
        // The centre's local z of 1 doubles to 2 and turns east, giving x = 10 + 2. The world
        // height is 2 * 2 = 4, so the bottom lies 2 below the centre's y of 2, at 0.
        Assert.Equal(new Vector3(12f, 2f, 0f), r.WorldCentre, new ApproxVector());
        Assert.Equal(0f, r.WorldBottom, 1e-4f);
    }

    /// <summary>
    /// With a set radius of 0 the result is 0.6 times the object scale times the larger of the X
    /// and Z sizes, so scale 1 with sizes 1 and 3 gives 1.8. A set radius of 0.5 is used as it
    /// stands, even at scale 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0.6f)]
    [InlineData(1f, 1f, 3f, 0f, 1.8f)]
    [InlineData(2f, 1f, 1f, 0f, 1.2f)]
    [InlineData(2f, 1f, 1f, 0.5f, 0.5f)]
    public void Shadow_radius_covers_the_world_footprint_unless_set(float objectScale, float sizeX, float sizeZ, float setRadius, float expected)
    {
        var obj = host.Scene.Create("Caster");
        obj.Transform.LocalScale = new Vector3(objectScale);
        var r = obj.AddComponent<MeshRenderer>();
        r.Size = new Vector3(sizeX, 1f, sizeZ);
        r.ShadowRadius = setRadius;

        Assert.Equal(expected, r.EffectiveShadowRadius, 1e-4f);
    }

    [Fact]
    public void Lighting_belongs_to_its_run_and_keeps_its_light_direction_unit_length()
    {
        using var other = new HeadlessHost();
        var lighting = host.Context.Lighting;
        Assert.Same(lighting, host.Context.Lighting);
        Assert.NotSame(lighting, other.Context.Lighting);

        lighting.LightDirection = new Vector3(0f, -4f, 3f);
        // The vector (0, -4, 3) has length 5, so dividing by it gives (0, -0.8, 0.6).
        Assert.Equal(new Vector3(0f, -0.8f, 0.6f), lighting.LightDirection, new ApproxVector());
        // A zero vector has no direction to normalise, so the setter falls back to straight down.
        lighting.LightDirection = Vector3.Zero;
        Assert.Equal(-Vector3.UnitY, lighting.LightDirection);
    }

    private sealed class ApproxVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
