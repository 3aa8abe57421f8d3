using System.Numerics;
using Cellblock.Desktop.Rendering;

namespace Cellblock.Desktop.Tests;

public sealed class StaticChunkTests
{
    private static readonly Vector3 Eye = new(0f, 12f, -8f);

    /// <summary>
    /// Two squares, each as (whether it holds floors, their height, nearest x of an 8 m box on the ground); whether the first is
    /// drawn before the second.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, false, 0f, 16f, true)] // the nearer standing square first
    [InlineData(false, 0f, 16f, false, 0f, 0f, false)]
    [InlineData(true, 0f, 0f, true, 0f, 24f, true)] // floors at one height: the nearer first
    [InlineData(true, 0.004f, 40f, true, 0f, 0f, true)] // a room floor far off before the corridor's under the eye
    [InlineData(true, -0.02f, 0f, true, 0f, 40f, false)] // the grass under the eye after the corridor's far off
    [InlineData(true, 0.008f, 8f, true, 0.004f, 0f, true)] // a cell's floor before the cell block's under it
    public void Squares_come_nearest_first_and_floors_the_highest_first(bool firstFloor, float firstHeight, float firstX, bool secondFloor, float secondHeight, float secondX, bool firstBefore)
    {
        var first = Square(firstFloor, firstHeight, firstX);
        var second = Square(secondFloor, secondHeight, secondX);

        Assert.Equal(firstBefore, first.DrawOrder(Eye) < second.DrawOrder(Eye));
    }

    /// <summary>A 4 m by 2 m plane turned about X by <c>tiltX</c> degrees, about Y by <c>turnY</c>, mirrored in X or not.</summary>
    [Theory]
    [InlineData(0f, 0f, false, true)] // a floor tile
    [InlineData(0f, 90f, false, true)] // turned about the vertical, still a floor
    [InlineData(0f, 0f, true, true)] // mirrored: the lit program turns its normal up again
    [InlineData(90f, 0f, false, false)] // standing on edge: a sign or a poster
    [InlineData(180f, 0f, false, false)] // facing down
    [InlineData(3f, 0f, false, false)] // a ramp: the light changes along it
    public void Only_planes_facing_straight_up_are_floors(float tiltX, float turnY, bool mirrored, bool floor)
    {
        var shape = Matrix4x4.CreateScale(mirrored ? -4f : 4f, 1f, 2f)
            * Matrix4x4.CreateRotationX(tiltX * MathF.PI / 180f)
            * Matrix4x4.CreateRotationY(turnY * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(3f, 0.004f, -7f);

        Assert.Equal(floor, StaticBatches.FacesUp(shape));
    }

    private static StaticChunk Square(bool floor, float height, float x)
    {
        var top = floor ? height : 2.6f;
        return new StaticChunk(floor ? ChunkKind.Floor : ChunkKind.Solid, height) { BodyMin = new Vector3(x, height, 0f), BodyMax = new Vector3(x + 8f, top, 8f) };
    }
}
