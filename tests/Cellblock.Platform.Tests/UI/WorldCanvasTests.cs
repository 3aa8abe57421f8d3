/*
 * Checks canvases placed in the 3D scene: where they land on the screen, their draw order, turning
 * towards the camera, and when they are left out. The constructor puts one camera in the bed's
 * scene, and Project gives the expected pixel for a world point from that camera. Cases read
 * ScreenRect, or run UiTraversal.Walk with a counting visitor to see whether a canvas is entered
 * at all. Nothing runs a frame, so results must follow from the current transforms.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class WorldCanvasTests : IDisposable
{
    private readonly UiTestBed bed = new();
    private readonly Camera camera;

    public WorldCanvasTests()
    {
        // The game's view: south of the floor, looking north and down.
        camera = bed.Host.Scene.Create("camera", new Vector3(0f, 12f, -10f)).AddComponent<Camera>();
        // Must come after the position is set, since the direction is worked out from where the
        // camera stands. It ends up looking along (0, -12, 10).
        camera.Transform.LookAt(Vector3.Zero);
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Drops the depth, so it gives a meaningful pixel just for points in front of the camera.
    /// </summary>
    private Vector2 Project(Vector3 world)
    {
        var p = camera.WorldToScreen(world, bed.Input.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_world_point_lands_on_the_screen_canvas_where_the_camera_shows_it()
    {
        var money = new Vector3(3f, 0.5f, 2f);
        var coin = bed.Element(bed.Root, "coin", Vector2.Zero, new Vector2(80f, 80f));

        Assert.True(bed.Canvas.TryWorldToCanvas(money, out var point));
        coin.CanvasPosition = point;

        var expected = Project(money);
        Assert.Equal(expected.X, coin.ScreenRect.Center.X, 2);
        Assert.Equal(expected.Y, coin.ScreenRect.Center.Y, 2);
        Assert.True(coin.ScreenRect.Center.X > 270f); // world +X shows on the right

        // This point is at the camera's height but 10 units further back, which puts it behind the
        // view direction, so there is no canvas position to report.
        Assert.False(bed.Canvas.TryWorldToCanvas(new Vector3(0f, 12f, -20f), out _));
    }

    [Fact]
    public void A_world_panel_sits_at_its_object_and_shrinks_with_distance()
    {
        var near = Canvas.CreateWorld(bed.Host.Scene.Create("near"), "label", new Vector3(0f, 1f, 0f), new Vector2(200f, 100f));
        var far = Canvas.CreateWorld(bed.Host.Scene.Create("far", new Vector3(0f, 0f, 20f)), "label", new Vector3(0f, 1f, 0f), new Vector2(200f, 100f));

        var nearRect = near.Rect.ScreenRect;
        var expected = Project(new Vector3(0f, 1f, 0f));
        Assert.Equal(expected.X, nearRect.Center.X, 1);
        Assert.Equal(expected.Y, nearRect.Center.Y, 1);
        // Measured along the view, the panels are about 14.9 and 27.7 units away, so the far one
        // should appear at about 0.54 of the near one's width, well under the 0.7 limit.
        Assert.True(far.Rect.ScreenRect.Width < nearRect.Width * 0.7f);

        // World panels draw farther first, and all of them before the screen canvases.
        var order = new List<Canvas>();
        bed.Ui.GetDrawOrder(order, bed.Input.ScreenSize);
        Assert.Equal([far, near, bed.Canvas], order);
    }

    [Fact]
    public void A_panel_turned_edge_on_still_faces_the_player_when_it_follows_the_camera()
    {
        var sign = Canvas.CreateWorld(bed.Host.Scene.Create("sign"), "price", Vector3.Zero, new Vector2(200f, 100f));
        // A quarter turn about Y puts the panel in the plane x = 0, which also contains the
        // camera, so it projects to a mere line. FaceCamera must override this rotation.
        sign.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Assert.True(sign.Rect.ScreenRect.Width < 1f);

        sign.FaceCamera = true;

        Assert.True(sign.Rect.ScreenRect.Width > 20f);
    }

    [Fact]
    public void A_panel_behind_the_camera_is_not_shown()
    {
        var behind = Canvas.CreateWorld(bed.Host.Scene.Create("behind", new Vector3(0f, 12f, -20f)), "label", Vector3.Zero, new Vector2(200f, 100f));
        var visitor = new CountingVisitor();

        Assert.False(UiTraversal.Walk(behind, bed.Input.ScreenSize, camera, false, ref visitor));
        Assert.Equal(0, visitor.Count);
        // A hidden canvas reports an empty default rectangle, not coordinates mirrored from behind
        // the camera.
        Assert.Equal(default, behind.Rect.ScreenRect);
    }

    /// <summary>
    /// The camera's plane meets the floor at z = -24.4, so these rings are still in front of it, at
    /// depths of about 4.1, 2.8 and 1.5. Testing for "behind the camera" would not catch them; they
    /// have to be rejected for lying far below the view.
    /// </summary>
    [Theory]
    [InlineData(-18f)]
    [InlineData(-20f)]
    [InlineData(-22f)]
    public void A_floor_ring_out_of_view_under_the_camera_is_not_shown(float z)
    {
        // A ring lying on the floor behind the bottom of the view, close to the camera's plane.
        var ring = FloorRing(new Vector3(0f, 0f, z));
        var visitor = new CountingVisitor();

        Assert.False(UiTraversal.Walk(ring, bed.Input.ScreenSize, camera, false, ref visitor));
        Assert.Equal(0, visitor.Count);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, -3f)]
    [InlineData(-5f, 6f)]
    public void A_floor_ring_in_view_is_shown_where_the_camera_shows_it(float x, float z)
    {
        var ring = FloorRing(new Vector3(x, 0f, z));
        var visitor = new CountingVisitor();

        Assert.True(UiTraversal.Walk(ring, bed.Input.ScreenSize, camera, false, ref visitor));
        Assert.True(visitor.Count > 0);
        var expected = Project(new Vector3(x, 0f, z));
        // Compared to whole pixels: perspective enlarges the nearer half of a tilted ring, so the
        // middle of its bounding rectangle is slightly off its projected centre.
        Assert.Equal(expected.X, ring.Rect.ScreenRect.Center.X, 0);
        Assert.Equal(expected.Y, ring.Rect.ScreenRect.Center.Y, 0);
    }

    private Canvas FloorRing(Vector3 position)
    {
        var ring = Canvas.CreateWorld(bed.Host.Scene.Create("spot", position), "ring", Vector3.Zero, new Vector2(240f, 240f));
        // Panels stand upright by default; a quarter turn about X lays this one flat on the floor.
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return ring;
    }

    /// <summary>
    /// A struct handed to Walk by ref, so the count made during the walk is visible to the caller
    /// afterwards; zero means that no node was entered.
    /// </summary>
    private struct CountingVisitor : IUiVisitor
    {
        public int Count { get; private set; }

        public bool Enter(in UiNode node)
        {
            Count++;
            return true;
        }

        public void Leave(in UiNode node)
        {
        }
    }
}
