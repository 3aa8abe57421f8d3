/*
 * Checks collider geometry on a headless scene: bounds arithmetic, how shapes follow their
 * transforms, contact between round shapes and boxes, and sphere queries. The contact cases place
 * two shapes, attach a ContactLog through Log(), run one step and then read the entries, because
 * contacts are worked out during a step. A pair needs a trigger to be logged, so one side comes
 * from Zone or has IsTrigger set. Bounds and overlap queries are read directly, with no step in
 * between. xUnit builds a new instance for each test case, so cases share no scene.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class ColliderShapeTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.02f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Bounds_contain_intersect_and_grow()
    {
        var b = Bounds.FromMinMax(new Vector3(-1f, 0f, -2f), new Vector3(1f, 2f, 2f));
        Assert.Equal(new Vector3(0f, 1f, 0f), b.Center);
        // Extents are half sizes: the box spans 2 x 2 x 4, which gives (1, 1, 2).
        Assert.Equal(new Vector3(1f, 1f, 2f), b.Extents);
        // The limits are inclusive, so a corner counts as inside.
        Assert.True(b.Contains(new Vector3(1f, 2f, -2f)));
        Assert.False(b.Contains(new Vector3(1.01f, 1f, 0f)));

        // Boxes that share no more than the plane x = 1 still intersect; the next pair is parted
        // by the gap in y from 2 to 2.5.
        Assert.True(b.Intersects(Bounds.FromMinMax(new Vector3(1f, 1f, 1f), new Vector3(3f, 3f, 3f))));
        Assert.False(b.Intersects(Bounds.FromMinMax(new Vector3(0f, 2.5f, 0f), new Vector3(1f, 3f, 1f))));

        // Each axis grows by itself: max x goes to 4 and min y to -1, while z stays because 0
        // already lies within it.
        var grown = b.Encapsulate(new Vector3(4f, -1f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -2f), grown.Min);
        Assert.Equal(new Vector3(4f, 2f, 2f), grown.Max);
        Assert.Equal(b, Bounds.FromMinMax(b.Min, b.Max));
        Assert.Equal(grown.Max, grown.Encapsulate(b).Max);
    }

    [Fact]
    public void Box_bounds_follow_scale_rotation_and_parent_and_refresh_when_the_transform_moves()
    {
        var parent = host.Scene.Create("parent", new Vector3(10f, 0f, 0f));
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var child = parent.AddChild("child", new Vector3(1f, 0f, 0f));
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 3f);
        box.Center = new Vector3(0f, 1f, 0f);

        // The parent's scale doubles the child's local offset, 10 + 2 * 1 = 12, and also the box's
        // width, from 1 to 2.
        Assert.Equal(new Vector3(12f, 1f, 0f), box.Bounds.Center);
        Assert.Equal(new Vector3(2f, 2f, 3f), box.Bounds.Size);

        // A quarter turn of the parent swaps the world X and Z extents (and moves the child).
        parent.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var size = box.Bounds.Size;
        Assert.Equal(3f, size.X, 4);
        Assert.Equal(2f, size.Z, 4);
        // The child's offset of 2 along X turns into -2 along Z, so the centre goes from (12, 1,
        // 0) to (10, 1, -2).
        Assert.Equal(new Vector3(10f, 1f, -2f).X, box.Bounds.Center.X, 4);
        Assert.Equal(-2f, box.Bounds.Center.Z, 4);
        // The box now spans x 8.5 to 11.5, y 0 to 2 and z -3 to -1, which leaves its old centre
        // outside.
        Assert.True(box.ContainsPoint(new Vector3(10f, 0.1f, -2.9f)));
        Assert.False(box.ContainsPoint(new Vector3(12f, 1f, 0f)));
    }

    [Fact]
    public void Round_shape_sizes_scale_with_the_transform()
    {
        var obj = host.Scene.Create("a", new Vector3(0f, 5f, 0f));
        obj.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var sphere = obj.AddComponent<SphereCollider>();
        var capsule = obj.AddComponent<CapsuleCollider>();

        // A sphere stays round by taking the largest scale: 2 * 0.5 * 3 = 3. The capsule's height
        // follows Y (2 * 3 = 6) and its radius the larger of X and Z (2 * 0.5 * 2 = 2).
        Assert.Equal(new Vector3(3f), sphere.Bounds.Size);
        Assert.Equal(new Vector3(2f, 6f, 2f), capsule.Bounds.Size);
        Assert.Equal(new Vector3(0f, 5f, 0f), capsule.Bounds.Center);
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = -1f);
    }

    // Spheres of radius 0.5 placed so that their bounds overlap a unit box at the origin; the shapes touch only
    // when the true distance to the box is under the radius.
    [Theory]
    [InlineData(0.9f, 0f, 0f, true)]
    [InlineData(0.9f, 0.9f, 0f, false)]
    [InlineData(0.8f, 0.8f, 0.8f, false)]
    [InlineData(0.75f, 0.75f, 0f, true)]
    public void Round_shapes_meet_boxes_by_true_distance(float x, float y, float z, bool touching)
    {
        // The gap on each axis is the offset less the box's half size of 0.5. (0.9, 0.9, 0) leaves
        // 0.4 and 0.4, a distance of 0.57 and a miss; (0.75, 0.75, 0) leaves 0.35 and a hit.
        host.Scene.Zone("box", Vector3.Zero, Vector3.One);
        var ball = host.Scene.Create("ball", new Vector3(x, y, z));
        ball.AddComponent<SphereCollider>();
        var log = ball.AddComponent<ContactLog>();
        var capsule = host.Scene.Create("capsule", new Vector3(x, -y, z)).AddComponent<CapsuleCollider>();
        // With height 1 and radius 0.5 the capsule has no straight part, so it must agree with the
        // ball. Both are solid, so they log nothing about each other even where y = 0 puts them in
        // the same place.
        capsule.Height = 1f;
        var capsuleLog = capsule.Log();

        host.Step();
        Assert.Equal(touching, log.Entries.Count == 1);
        Assert.Equal(touching, capsuleLog.Entries.Count == 1);
    }

    [Theory]
    [InlineData(0f, 0.9f, true)]
    [InlineData(0.75f, 0.75f, false)]
    [InlineData(0.95f, 0f, true)]
    [InlineData(1.05f, 0f, false)]
    public void Capsules_and_spheres_meet_by_true_distance(float dx, float dy, bool touching)
    {
        // A trigger capsule of radius 0.5 and height 3, and a sphere of radius 0.5 placed off its top end.
        var capsule = host.Scene.Create("capsule").AddComponent<CapsuleCollider>();
        capsule.Height = 3f;
        capsule.IsTrigger = true;
        var log = capsule.Log();
        // The capsule's core ends at y = 1, so (dx, dy) is the offset from that end and contact
        // needs it within 0.5 + 0.5 = 1. (0.75, 0.75) is 1.06 away and misses although the bounds
        // overlap.
        host.Scene.Create("sphere", new Vector3(dx, 1f + dy, 0f)).AddComponent<SphereCollider>();

        host.Step();
        Assert.Equal(touching ? ["+sphere"] : [], log.Entries);
    }

    // A capsule of height 3 laid along X (its core runs from x = -1 to 1) against unit boxes near its end.
    [Theory]
    [InlineData(1.2f, 0.9f, true)]
    [InlineData(1.8f, 0.8f, true)]
    [InlineData(1.9f, 0.9f, false)]
    [InlineData(0f, 0.95f, true)]
    public void A_lying_capsule_meets_boxes_by_true_distance(float x, float y, bool touching)
    {
        var lying = host.Scene.Create("lying");
        lying.Transform.Rotation = Rotations.Euler(0f, 0f, 90f);
        var capsule = lying.AddComponent<CapsuleCollider>();
        capsule.Height = 3f;
        var log = capsule.Log();
        // A box at (1.8, 0.8) begins 0.3 past the core's end and 0.3 above it, a distance of 0.42
        // and a hit; at (1.9, 0.9) the gaps are 0.4 and the distance 0.57.
        host.Scene.Zone("box", new Vector3(x, y, 0f), Vector3.One);

        host.Step();
        Assert.Equal(touching ? ["+box"] : [], log.Entries);
    }

    [Fact]
    public void Overlap_sphere_finds_colliders_in_creation_order_and_can_leave_out_triggers()
    {
        var far = host.Scene.Wall("far", new Vector3(10f, 0f, 0f), Vector3.One);
        var wall = host.Scene.Wall("wall", new Vector3(1.2f, 0f, 0f), Vector3.One);
        var zone = host.Scene.Zone("zone", new Vector3(-1.2f, 0f, 0f), Vector3.One);
        var ball = host.Scene.Create("ball", new Vector3(0f, 0f, 1.1f)).AddComponent<SphereCollider>();
        var off = host.Scene.Wall("off", Vector3.Zero, Vector3.One);
        // It sits at the centre of the query sphere, so leaving it out can be due to nothing but
        // its being disabled.
        off.Enabled = false;

        // The list starts with an entry to show that the query appends, and that it returns the
        // number added rather than the list's length.
        var results = new List<Collider> { far };
        Assert.Equal(3, host.Context.Physics.OverlapSphere(Vector3.Zero, 1f, results));
        Assert.Equal<Collider>([far, wall, zone, ball], results);

        results.Clear();
        Assert.Equal(2, host.Context.Physics.OverlapSphere(Vector3.Zero, 1f, results, includeTriggers: false));
        Assert.Equal<Collider>([wall, ball], results);

        // Moved since the last step: the query sees where things are now.
        far.Transform.Position = new Vector3(0f, 0f, -1f);
        results.Clear();
        // No step has run in this test, so the result cannot depend on one. The wall called far
        // leads the list because it was created first.
        host.Context.Physics.OverlapSphere(Vector3.Zero, 1f, results);
        Assert.Equal<Collider>([far, wall, zone, ball], results);
    }

    [Fact]
    public void A_collider_far_larger_than_the_grid_still_meets_small_ones()
    {
        // The slab covers -1000 to 1000 in x and z with its top at y = 0. The first warden's
        // capsule starts level with that top, the second one 0.5 below it.
        var slab = host.Scene.Zone("slab", new Vector3(0f, -0.5f, 0f), new Vector3(2000f, 1f, 2000f));
        var log = slab.Log();
        host.Scene.Warden(new Vector3(700f, 0f, -650f));
        host.Scene.Warden(new Vector3(-990f, -0.5f, 990f), "second");

        host.Step();
        Assert.Equal(["+warden", "+second"], log.Entries);
    }
}
