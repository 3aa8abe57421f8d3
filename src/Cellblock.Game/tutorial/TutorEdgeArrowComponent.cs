using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// Keeps the tutorial's target findable when it is off screen: an arrow at the edge of the screen, on the line
/// from the middle of the screen to where the marker stands, pointing towards it. It hides while the marker is
/// hidden or in view.
/// </summary>
public sealed class TutorEdgeArrowComponent : Component
{
    /// <summary>How far in from the screen's edge the arrow's centre stays, in canvas units.</summary>
    public const float EdgeMargin = 90f;

    /// <summary>The marker the arrow leads to.</summary>
    public Transform? marker;

    /// <summary>The arrow itself, drawn pointing right when not turned.</summary>
    public RectTransform? arrow;

    /// <summary>The screen canvas the arrow lies on.</summary>
    public Canvas? canvas;

    /// <summary>The screen's arrangement, which keeps the arrow off the other overlays; none lets it go anywhere on the edge.</summary>
    public HudLayout? layout;

    /// <summary>Whether the arrow is showing this frame.</summary>
    public bool Showing { get; private set; }

    protected override void LateUpdate()
    {
        if (arrow == null || canvas == null)
        {
            return;
        }

        Showing = marker != null && marker.SceneObject.ActiveInHierarchy && Place(marker.Position);
        arrow.SceneObject.SetActive(Showing);
    }

    /// <summary>Puts the arrow on the edge towards <paramref name="world"/>; false when that point is on screen.</summary>
    private bool Place(Vector3 world)
    {
        // A screen too small for the margins (or with no size at all, a minimised window) has no edge to stand on,
        // and no view to project into.
        var size = canvas!.SizeFor(Context.Input.ScreenSize);
        var centre = size / 2f;
        var half = centre - new Vector2(EdgeMargin, EdgeMargin);
        if (!(half.X > 0f && half.Y > 0f))
        {
            return false;
        }

        var inFront = canvas.TryWorldToCanvas(world, out var point);

        var offset = point - centre;

        // A point behind the camera projects mirrored through the middle of the screen.
        if (!inFront)
        {
            offset = -offset;
        }
        else if (MathF.Abs(offset.X) <= centre.X && MathF.Abs(offset.Y) <= centre.Y)
        {
            return false;
        }

        if (offset.LengthSquared() < 1e-6f)
        {
            return false;
        }

        // Scale the line from the middle down until it meets the inset rectangle.
        var scale = MathF.Min(half.X / MathF.Max(MathF.Abs(offset.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(offset.Y), 1e-6f));
        var at = centre + (offset * MathF.Min(scale, 1f));
        var heading = offset;
        if (layout != null)
        {
            // Round the bar, banners, buttons and windows: the nearest free place on the edge, still pointing at
            // the target from there.
            // The arrow turns, so it is given room for any turn: its diagonal both ways.
            if (!layout.TryPlaceArrow(at, arrow!.SizeDelta * MathF.Sqrt(2f), out var free))
            {
                return false;
            }

            heading = inFront ? point - free : offset;
            at = free;
        }

        arrow!.AnchoredPosition = at - (size * arrow.AnchorMin);
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(heading.Y, heading.X));
        return true;
    }
}
