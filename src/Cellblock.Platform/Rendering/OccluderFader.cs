using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Sits on the camera and keeps its <see cref="Target"/> in sight: every <see cref="Occluder"/> that stands in the
/// way of the lines of sight from the camera to the target's feet, middle and head (each widened sideways by
/// <see cref="Radius"/>) fades to <see cref="FadedOpacity"/> over <see cref="FadeTime"/> and comes back when the view
/// is clear. The lines are tested against the occluders' boxes only when the camera or the target moved or an
/// occluder came or went; in between only the fades run on. Allocates nothing per frame.
/// </summary>
public sealed class OccluderFader : Component
{
    private const int SightLines = 3;

    private readonly Vector3[] ends = new Vector3[SightLines];
    private Vector3 lastEye = new(float.NaN);
    private Vector3 lastTarget = new(float.NaN);
    private int lastVersion = -1;

    /// <summary>Whom the camera must always see; none fades nothing.</summary>
    public Transform? Target { get; set; }

    /// <summary>Heights above the target's origin of the lowest and highest points the camera must see (feet and head).</summary>
    public float BodyLow { get; set; } = 0.3f;

    public float BodyHigh { get; set; } = 1.7f;

    /// <summary>Half the width of each line of sight: about half the target's shoulders.</summary>
    public float Radius { get; set; } = 0.25f;

    /// <summary>
    /// The lines stop this far short of the target, towards the camera, so that a wall at his back, which
    /// hides nothing of him, is not taken for one in front of him.
    /// </summary>
    public float StopShort { get; set; } = 0.45f;

    /// <summary>How opaque an occluder is drawn while it hides the target.</summary>
    public float FadedOpacity { get; set; } = 0.3f;

    /// <summary>Seconds a fade between solid and <see cref="FadedOpacity"/> takes, either way.</summary>
    public float FadeTime { get; set; } = 0.2f;

    /// <summary>Looks again at once at the next frame, whether or not anything moved.</summary>
    public void Refresh() => lastVersion = -1;

    protected internal override void OnDisable()
    {
        // Nothing keeps the view clear any more: every occluder goes back to solid.
        var occluders = Context.Occluders;
        for (var i = 0; i < occluders.Count; i++)
        {
            occluders[i].Hiding = false;
            occluders[i].SetOpacity(1f);
        }

        Refresh();
    }

    protected internal override void LateUpdate()
    {
        var occluders = Context.Occluders;
        var eye = Transform.Position;
        var target = Target is { } t && !t.SceneObject.IsDestroyed && t.SceneObject.ActiveInHierarchy ? t.Position : new Vector3(float.NaN);
        if (eye != lastEye || target != lastTarget || Context.OccludersVersion != lastVersion)
        {
            lastEye = eye;
            lastTarget = target;
            lastVersion = Context.OccludersVersion;
            Look(occluders, eye, target);
        }

        var step = FadeTime > 0f ? (1f - FadedOpacity) * Context.Clock.DeltaTime / FadeTime : 1f;
        for (var i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            var goal = o.Hiding ? FadedOpacity : 1f;
            if (o.Opacity != goal)
            {
                o.SetOpacity(o.Opacity < goal ? MathF.Min(goal, o.Opacity + step) : MathF.Max(goal, o.Opacity - step));
            }
        }
    }

    /// <summary>Marks every occluder that stands on a line of sight from <paramref name="eye"/> to the target's body.</summary>
    private void Look(List<Occluder> occluders, Vector3 eye, Vector3 target)
    {
        if (float.IsNaN(target.X))
        {
            for (var i = 0; i < occluders.Count; i++)
            {
                occluders[i].Hiding = false;
            }

            return;
        }

        // Where each line ends: at the feet, the middle and the head, pulled back towards the camera.
        var reachMin = eye;
        var reachMax = eye;
        for (var k = 0; k < SightLines; k++)
        {
            var height = BodyLow + ((BodyHigh - BodyLow) * k / (SightLines - 1));
            var point = target + new Vector3(0f, height, 0f);
            var back = eye - point;
            var length = back.Length();
            ends[k] = length > StopShort ? point + (back * (StopShort / length)) : point;
            reachMin = Vector3.Min(reachMin, ends[k]);
            reachMax = Vector3.Max(reachMax, ends[k]);
        }

        // The tubes are as wide as his shoulders but no higher than the lines: the three lines already span his height,
        // and a box grown upwards too would fade a roof the view passes over.
        var pad = new Vector3(Radius, 0f, Radius);
        reachMin -= pad;
        reachMax += pad;
        for (var i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            var box = o.WorldBounds;
            var min = box.Min - pad;
            var max = box.Max + pad;
            var hiding = false;

            // Most occluders lie nowhere near the view's wedge and are turned away by one box test.
            if (min.X <= reachMax.X && max.X >= reachMin.X && min.Y <= reachMax.Y && max.Y >= reachMin.Y && min.Z <= reachMax.Z && max.Z >= reachMin.Z)
            {
                for (var k = 0; k < SightLines && !hiding; k++)
                {
                    hiding = SegmentHitsBox(eye, ends[k], min, max);
                }
            }

            o.Hiding = hiding;
        }
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    internal static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var enter = 0f;
        var leave = 1f;
        var d = b - a;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = a[axis];
            var along = d[axis];
            var low = min[axis];
            var high = max[axis];
            if (MathF.Abs(along) < 1e-9f)
            {
                if (start < low || start > high)
                {
                    return false;
                }

                continue;
            }

            var t0 = (low - start) / along;
            var t1 = (high - start) / along;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }
}
