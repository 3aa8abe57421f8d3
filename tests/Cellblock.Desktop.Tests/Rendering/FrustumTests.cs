using System.Numerics;
using Cellblock.Desktop.Rendering;

namespace Cellblock.Desktop.Tests;

public sealed class FrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)] // behind the eye
    [InlineData(40f, 0f, 10f, 0.5f, false)] // far off to one side
    [InlineData(0f, 0f, 600f, 0.5f, false)] // past the far plane
    [InlineData(5.6f, 0f, 10f, 1f, true)] // just outside the edge, but its ball reaches in
    public void A_ball_is_kept_unless_it_lies_wholly_outside_the_view(float x, float y, float z, float radius, bool kept)
    {
        var frustum = Frustum.From(ViewProjection());

        Assert.Equal(kept, frustum.Touches(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_box_is_kept_when_any_part_of_it_is_in_view()
    {
        var frustum = Frustum.From(ViewProjection());

        Assert.True(frustum.Touches(new Vector3(-100f, -1f, 5f), new Vector3(100f, 1f, 6f)));
        Assert.False(frustum.Touches(new Vector3(-100f, -1f, -6f), new Vector3(100f, 1f, -5f)));
    }

    /// <summary>An eye at the origin looking down +Z, 60 degrees high, square.</summary>
    private static Matrix4x4 ViewProjection() =>
        Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 1f, 0.1f, 500f);
}
