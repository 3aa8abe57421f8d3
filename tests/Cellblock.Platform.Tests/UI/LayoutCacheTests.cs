/*
 * Compares a layout that was read before a change with one first read after it, and checks that
 * assigning an unchanged value does not mark anything as changed. Tree builds a canvas with a
 * parent, a child and a spare rectangle; Change applies one named edit to such a tree. The theory
 * feeds each name from Changes to both helpers, so a name must have a matching case in Change.
 * Both trees share one bed, and with it one window size.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

/// <summary>
/// Rectangles keep their last layout until one of its inputs changes. Each case builds the same little tree
/// twice, reads the first one's layout (so it is kept), makes one change to both, and expects the kept tree to
/// lay out exactly as the one read only after the change.
/// </summary>
public sealed class LayoutCacheTests
{
    /// <summary>
    /// Each name here must match a case label in Change, which throws on an unknown one. "canvas
    /// match" is also read by Tree, which prepares the canvas for it.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "parent size", "parent anchors", "parent pivot", "parent moved", "parent scaled", "parent turned", "child size",
        "child anchors", "child pivot", "child moved", "canvas reference", "canvas scale mode", "canvas match", "screen size",
        "reparented", "canvas on the parent", "parent rectangle destroyed",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_layout_follows_every_change_of_its_inputs(string change)
    {
        // A window of another shape than the reference, so every scale mode gives its own scale.
        using var bed = new UiTestBed(800f, 600f);
        var kept = Tree(bed, "kept", change);
        var cold = Tree(bed, "cold", change);
        var screen = bed.Input.ScreenSize;
        // These two reads fill the kept tree's layout before the change. Without them both trees
        // would be laid out for the first time afterwards, and a stale layout could not show up.
        _ = kept.Child.ScreenRect;
        kept.Child.GetLayout(screen, out _, out _);

        Change(bed, kept, change);
        Change(bed, cold, change);
        // Read again because the "screen size" case changes it; the old value would ask for a
        // layout of the former window.
        screen = bed.Input.ScreenSize;

        cold.Child.GetLayout(screen, out var coldMatrix, out var coldRect);
        kept.Child.GetLayout(screen, out var keptMatrix, out var keptRect);
        // Compared without a tolerance: both trees have the same inputs, so the same arithmetic
        // must give identical floats.
        Assert.Equal(coldRect, keptRect);
        Assert.Equal(coldMatrix, keptMatrix);
        Assert.Equal(cold.Child.CanvasRect, kept.Child.CanvasRect);
    }

    [Fact]
    public void Placing_an_element_where_it_already_is_leaves_the_layouts_below_it_kept()
    {
        using var bed = new UiTestBed(800f, 600f);
        // "none" is no case of Change, which is not called here; Tree merely compares it with
        // "canvas match".
        var tree = Tree(bed, "tree", "none");
        var parent = tree.Parent.Transform;
        var child = tree.Child.Transform;
        var parentVersion = parent.Version;
        var childVersion = child.Version;

        // Assigning the present value must leave Version alone, on the parent as well as on the
        // child below it. The one-unit move further down shows the opposite: a real change of the
        // parent raises the child's version too.
        tree.Parent.AnchoredPosition = tree.Parent.AnchoredPosition;
        tree.Parent.SizeDelta = tree.Parent.SizeDelta;
        Assert.Equal(parentVersion, parent.Version);
        Assert.Equal(childVersion, child.Version);

        tree.Parent.AnchoredPosition += new Vector2(1f, 0f);
        Assert.True(child.Version > childVersion);
    }

    private static (Canvas Canvas, RectTransform Parent, RectTransform Child, RectTransform Other) Tree(UiTestBed bed, string name, string change)
    {
        var canvas = Canvas.CreateScreen(bed.Host.Scene, name);
        // The match value has to influence the scale for its change to be visible, so this case
        // starts in the mode that uses it.
        if (change == "canvas match")
        {
            canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        }

        var parent = canvas.Rect.CreateChild("Parent", new Vector2(0.5f, 0.5f), new Vector2(10f, -20f), new Vector2(400f, 300f));
        var child = parent.CreateChild("Child", new Vector2(0f, 1f), new Vector2(30f, -40f), new Vector2(120f, 80f));
        // Spreading the anchors over the left half of the parent makes the child's width depend on
        // the parent's: a parent 400 wide adds 200 to the child's own size. Resizing the parent
        // therefore has to reach the child's layout.
        child.AnchorMax = new Vector2(0.5f, 1f);
        var other = canvas.Rect.CreateChild("Other", new Vector2(0f, 0f), new Vector2(200f, 100f), new Vector2(600f, 500f));
        return (canvas, parent, child, other);
    }

    private static void Change(UiTestBed bed, (Canvas Canvas, RectTransform Parent, RectTransform Child, RectTransform Other) tree, string change)
    {
        var (canvas, parent, child, other) = tree;
        switch (change)
        {
            case "parent size": parent.SizeDelta = new Vector2(500f, 260f); break;
            case "parent anchors": parent.AnchorMin = new Vector2(0.1f, 0.2f); break;
            case "parent pivot": parent.Pivot = new Vector2(0f, 1f); break;
            case "parent moved": parent.AnchoredPosition = new Vector2(-70f, 35f); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1f); break;
            case "parent turned": parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f); break;
            case "child size": child.SizeDelta = new Vector2(10f, 20f); break;
            case "child anchors": child.AnchorMin = new Vector2(0.25f, 0.5f); break;
            case "child pivot": child.Pivot = new Vector2(1f, 0f); break;
            case "child moved": child.AnchoredPosition = new Vector2(5f, 6f); break;
            case "canvas reference": canvas.ReferenceResolution = new Vector2(720f, 1280f); break;
            case "canvas scale mode": canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight; break;
            case "canvas match": canvas.MatchWidthOrHeight = 1f; break;
            case "screen size": bed.Input.ScreenSize = new Vector2(1080f, 2400f); break;
            // Keeping the local values means the child is laid out afresh against Other, whose
            // size differs from Parent's, so a layout kept from the old parent would be wrong.
            case "reparented": child.Transform.SetParent(other.Transform, worldPositionStays: false); break;
            case "canvas on the parent": parent.SceneObject.AddComponent<Canvas>(); break;
            case "parent rectangle destroyed": bed.Host.Scene.Destroy(parent); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }
}
