/*
 * Places floors, walls and agents for navigation tests and measures the paths and positions that
 * come out. The builders only add components to the scene; the test itself has to call Rebuild
 * afterwards. Measuring is pure arithmetic, with Clearance sampling a path through DistanceToBox.
 * Footprints are given as Vector2, whose Y holds the world's Z.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

/// <summary>Small builders for navigation scenes: floors, walls and agents, and checks on paths.</summary>
internal static class NavFixtures
{
    public static NavArea Floor(Scene scene, float centerX, float centerZ, float sizeX, float sizeZ)
    {
        var area = scene.Create("floor", new Vector3(centerX, 0f, centerZ)).AddComponent<NavArea>();
        area.Size = new Vector3(sizeX, 0f, sizeZ);
        return area;
    }

    /// <summary>An obstacle box standing on the floor, given by its XZ bounds.</summary>
    public static NavArea Wall(Scene scene, float minX, float minZ, float maxX, float maxZ)
    {
        // A centre at height 1 and a height of 2 stand the box on the floor, from y 0 to 2.
        var center = new Vector3((minX + maxX) * 0.5f, 1f, (minZ + maxZ) * 0.5f);
        var area = scene.Create("wall", center).AddComponent<NavArea>();
        area.Kind = NavAreaKind.Obstacle;
        area.Size = new Vector3(maxX - minX, 2f, maxZ - minZ);
        return area;
    }

    public static NavAgent Agent(Scene scene, Vector3 position, int priority = NavAgent.DefaultAvoidancePriority)
    {
        var agent = scene.Create("agent", position).AddComponent<NavAgent>();
        agent.AvoidancePriority = priority;
        return agent;
    }

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        var length = 0f;
        // Starts at the second corner, so an empty path or a single corner has length 0.
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return length;
    }

    /// <summary>The least horizontal distance between the path's segments and a box footprint (0 when they cross it).</summary>
    public static float Clearance(IReadOnlyList<Vector3> corners, Vector2 min, Vector2 max)
    {
        // Stays infinite when there are fewer than two corners, since no segment is sampled.
        var least = float.PositiveInfinity;
        for (var i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            // About one sample per 0.01 units. At least one keeps the division below valid for a
            // segment of no length, and both ends are always sampled.
            var samples = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.01f));
            for (var s = 0; s <= samples; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)samples);
                least = MathF.Min(least, DistanceToBox(p, min, max));
            }
        }

        return least;
    }

    public static float DistanceToBox(Vector3 p, Vector2 min, Vector2 max)
    {
        // One difference is positive on either side of the box and both are negative within it,
        // hence the 0. For a box from -2 to 2, x = 3 gives max(-5, 1) = 1.
        var dx = MathF.Max(MathF.Max(min.X - p.X, p.X - max.X), 0f);
        var dz = MathF.Max(MathF.Max(min.Y - p.Z, p.Z - max.Y), 0f);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    public static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
