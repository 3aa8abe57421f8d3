using System.Numerics;

/// <summary>The arc every flying item in the game follows.</summary>
public static class MathExtension
{
    /// <summary>
    /// The point at progress <paramref name="t"/> of an arc from <paramref name="start"/> to <paramref name="end"/>
    /// that rises <paramref name="height"/> above the straight line at half way. The straight part is clamped to
    /// the ends, the bump is not: an easing that overshoots lifts or dips the item past the ends' line.
    /// </summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        var x = start.X + ((end.X - start.X) * c);
        var z = start.Z + ((end.Z - start.Z) * c);
        var bump = (height * 4f * t) + (height * -4f * t * t);
        var y = bump + (start.Y + ((end.Y - start.Y) * c));
        return new Vector3(x, y, z);
    }
}
