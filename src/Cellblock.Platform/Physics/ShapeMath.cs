using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Distances and overlaps between world shapes, and the ground-plane push that takes a moving shape out of a
/// solid one. Boxes are treated as their axis-aligned bounds; round shapes use their true distance.
/// </summary>
internal static class ShapeMath
{
    /// <summary>Gap left between a pushed-out shape and the solid, so that the next test sees them apart.</summary>
    public const float Skin = 1e-4f;

    // Overlaps thinner than this in height do not push: a floor the body merely stands on never shoves it aside.
    private const float HeightTolerance = 1e-3f;

    private const int TernaryIterations = 40;

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (!WorldShape.BoundsMeet(a, b))
        {
            return false;
        }

        if (a.IsBox && b.IsBox)
        {
            return true;
        }

        if (a.IsBox)
        {
            return SegmentBoxDistanceSquared(b.A, b.B, a.A, a.B, out _) <= b.Radius * b.Radius;
        }

        if (b.IsBox)
        {
            return SegmentBoxDistanceSquared(a.A, a.B, b.A, b.B, out _) <= a.Radius * a.Radius;
        }

        var reach = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B, out _, out _) <= reach * reach;
    }

    /// <summary>Overlap of a shape with a sphere, for queries.</summary>
    public static bool OverlapsSphere(in WorldShape shape, Vector3 center, float radius) =>
        Overlaps(shape, WorldShape.Round(center, center, radius));

    /// <summary>
    /// When <paramref name="mover"/> reaches into <paramref name="solid"/>, the push in the ground plane (Y is
    /// always 0) that takes it out, a skin's width clear: along the line to the nearest point of the solid, or
    /// along the shortest way out when the mover's middle is inside the solid's footprint.
    /// </summary>
    public static bool TryPushOut(in WorldShape mover, in WorldShape solid, out Vector3 push)
    {
        if (!WorldShape.BoundsMeet(mover, solid))
        {
            push = Vector3.Zero;
            return false;
        }

        if (mover.IsBox && solid.IsBox)
        {
            return BoxOutOfBox(mover.A, mover.B, solid.A, solid.B, out push);
        }

        if (solid.IsBox)
        {
            return RoundOutOfBox(mover.A, mover.B, mover.Radius, solid.A, solid.B, out push);
        }

        if (mover.IsBox)
        {
            var found = RoundOutOfBox(solid.A, solid.B, solid.Radius, mover.A, mover.B, out var solidPush);
            push = -solidPush;
            return found;
        }

        return RoundOutOfRound(mover, solid, out push);
    }

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2, with the closest points on each.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        const float Tiny = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;

        if (a <= Tiny && e <= Tiny)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                // Minimise |p1 + s d1 - p2 - t d2|^2 on the unbounded lines, then clamp s and re-solve t.
                var b = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);
                s = denominator > Tiny ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>Squared distance between segment a-b and the box min-max, with the segment's closest point.</summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, Vector3 min, Vector3 max, out Vector3 onSegment)
    {
        var d = b - a;
        if (MathF.Abs(d.X) < 1e-6f && MathF.Abs(d.Z) < 1e-6f)
        {
            // Upright (or a point): the closest height is wherever the two height ranges meet.
            var low = MathF.Min(a.Y, b.Y);
            var high = MathF.Max(a.Y, b.Y);
            var meetLow = MathF.Max(low, min.Y);
            var meetHigh = MathF.Min(high, max.Y);
            var y = meetLow <= meetHigh ? (meetLow + meetHigh) * 0.5f : (high < min.Y ? high : low);
            onSegment = new Vector3(a.X, y, a.Z);
            return PointBoxDistanceSquared(onSegment, min, max);
        }

        // The distance to a convex box along a segment is convex in the segment parameter.
        float lo = 0f, hi = 1f;
        for (var i = 0; i < TernaryIterations; i++)
        {
            var m1 = lo + ((hi - lo) / 3f);
            var m2 = hi - ((hi - lo) / 3f);
            if (PointBoxDistanceSquared(a + (d * m1), min, max) <= PointBoxDistanceSquared(a + (d * m2), min, max))
            {
                hi = m2;
            }
            else
            {
                lo = m1;
            }
        }

        onSegment = a + (d * ((lo + hi) * 0.5f));
        return PointBoxDistanceSquared(onSegment, min, max);
    }

    public static float PointBoxDistanceSquared(Vector3 point, Vector3 min, Vector3 max) =>
        Vector3.DistanceSquared(point, Vector3.Clamp(point, min, max));

    private static bool RoundOutOfBox(Vector3 a, Vector3 b, float radius, Vector3 min, Vector3 max, out Vector3 push)
    {
        push = Vector3.Zero;
        var distanceSquared = SegmentBoxDistanceSquared(a, b, min, max, out var p);
        if (distanceSquared >= radius * radius)
        {
            return false;
        }

        var q = Vector3.Clamp(p, min, max);
        var dy = p.Y - q.Y;

        // The round shape's cross-section at the height where it meets the box.
        var reachSquared = (radius * radius) - (dy * dy);
        if (reachSquared <= HeightTolerance * HeightTolerance)
        {
            return false;
        }

        var reach = MathF.Sqrt(reachSquared);
        var dx = p.X - q.X;
        var dz = p.Z - q.Z;
        var flatSquared = (dx * dx) + (dz * dz);
        if (flatSquared > 1e-12f)
        {
            var flat = MathF.Sqrt(flatSquared);
            if (flat >= reach)
            {
                return false;
            }

            var scale = (reach - flat + Skin) / flat;
            push = new Vector3(dx * scale, 0f, dz * scale);
            return true;
        }

        // The middle is over the footprint: leave by the nearest side.
        var left = p.X - min.X;
        var right = max.X - p.X;
        var back = p.Z - min.Z;
        var front = max.Z - p.Z;
        var best = MathF.Min(MathF.Min(left, right), MathF.Min(back, front));
        var amount = best + reach + Skin;
        push = best == left ? new Vector3(-amount, 0f, 0f)
            : best == right ? new Vector3(amount, 0f, 0f)
            : best == back ? new Vector3(0f, 0f, -amount)
            : new Vector3(0f, 0f, amount);
        return true;
    }

    private static bool BoxOutOfBox(Vector3 moverMin, Vector3 moverMax, Vector3 min, Vector3 max, out Vector3 push)
    {
        push = Vector3.Zero;
        var overlapY = MathF.Min(moverMax.Y, max.Y) - MathF.Max(moverMin.Y, min.Y);
        var overlapX = MathF.Min(moverMax.X, max.X) - MathF.Max(moverMin.X, min.X);
        var overlapZ = MathF.Min(moverMax.Z, max.Z) - MathF.Max(moverMin.Z, min.Z);
        if (overlapY <= HeightTolerance || overlapX <= 0f || overlapZ <= 0f)
        {
            return false;
        }

        if (overlapX <= overlapZ)
        {
            var sign = moverMin.X + moverMax.X < min.X + max.X ? -1f : 1f;
            push = new Vector3(sign * (overlapX + Skin), 0f, 0f);
        }
        else
        {
            var sign = moverMin.Z + moverMax.Z < min.Z + max.Z ? -1f : 1f;
            push = new Vector3(0f, 0f, sign * (overlapZ + Skin));
        }

        return true;
    }

    private static bool RoundOutOfRound(in WorldShape mover, in WorldShape solid, out Vector3 push)
    {
        push = Vector3.Zero;
        var reach = mover.Radius + solid.Radius;
        var distanceSquared = SegmentSegmentDistanceSquared(mover.A, mover.B, solid.A, solid.B, out var c1, out var c2);
        if (distanceSquared >= reach * reach)
        {
            return false;
        }

        var dy = c1.Y - c2.Y;
        var reachSquared = (reach * reach) - (dy * dy);
        if (reachSquared <= HeightTolerance * HeightTolerance)
        {
            return false;
        }

        var flatReach = MathF.Sqrt(reachSquared);
        var dx = c1.X - c2.X;
        var dz = c1.Z - c2.Z;
        var flat = MathF.Sqrt((dx * dx) + (dz * dz));
        if (flat < 1e-6f)
        {
            // Centred on each other: any way out will do, as long as it is always the same one.
            push = new Vector3(flatReach + Skin, 0f, 0f);
            return true;
        }

        var scale = (flatReach - flat + Skin) / flat;
        push = new Vector3(dx * scale, 0f, dz * scale);
        return true;
    }
}
