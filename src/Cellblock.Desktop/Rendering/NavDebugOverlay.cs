using System.Numerics;
using Cellblock.Platform;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// A debugging view of navigation, toggled with F4: a dot on every cell of the walkable surface (green where
/// agents may walk, red where an obstacle and its margin cut the floor away) and each agent's path as a line
/// through its corners to its goal. Points go through the main camera's own matrices, so they land on the floor
/// the player sees. It draws in screen space over the 3D frame and allocates nothing per frame.
/// </summary>
internal sealed class NavDebugOverlay
{
    /// <summary>Cells smaller than this on screen are drawn every other one, so a far floor does not turn to mush.</summary>
    private const float MinCellPixels = 5f;

    private const float DotRadius = 2.2f;

    private const float PathThickness = 3f;

    private const float CornerRadius = 4f;

    private static readonly Raylib_cs.Color Walkable = new(60, 220, 110, 170);
    private static readonly Raylib_cs.Color Blocked = new(235, 70, 60, 150);
    private static readonly Raylib_cs.Color PathColor = new(255, 230, 60, 235);
    private static readonly Raylib_cs.Color GoalColor = new(255, 255, 255, 235);

    public bool Visible { get; set; }

    /// <summary>Projects a world point to window pixels through a view-projection matrix; false behind the camera.</summary>
    public static bool TryProject(in Matrix4x4 viewProjection, Vector3 world, Vector2 screenSize, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-4f)
        {
            pixel = default;
            return false;
        }

        pixel = new Vector2(((clip.X / clip.W) + 1f) * 0.5f * screenSize.X, (1f - (clip.Y / clip.W)) * 0.5f * screenSize.Y);
        return true;
    }

    public void Draw(GameContext context, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!Visible || width <= 0 || height <= 0)
        {
            return;
        }

        var camera = context.UI.MainCamera;
        if (camera == null)
        {
            return;
        }

        var screen = new Vector2(width, height);
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(width / (float)height);
        var navigation = context.Navigation;
        DrawGrid(navigation.Grid, viewProjection, screen);

        var agents = navigation.Agents;
        for (var i = 0; i < agents.Count; i++)
        {
            DrawPath(agents[i], viewProjection, screen);
        }
    }

    private static void DrawGrid(NavGrid grid, in Matrix4x4 viewProjection, Vector2 screen)
    {
        if (grid.CellCount == 0)
        {
            return;
        }

        // Judge the cell size on screen at the middle of the grid to pick a stride.
        var stride = 1;
        var mid = grid.CellCenter(grid.Width / 2, grid.Depth / 2) with { Y = 0f };
        if (TryProject(viewProjection, mid, screen, out var a)
            && TryProject(viewProjection, mid + new Vector3(grid.CellSize, 0f, 0f), screen, out var b)
            && Vector2.Distance(a, b) < MinCellPixels)
        {
            stride = 2;
        }

        var cells = grid.Cells;
        for (var z = 0; z < grid.Depth; z += stride)
        {
            for (var x = 0; x < grid.Width; x += stride)
            {
                var walkable = cells[(z * grid.Width) + x];
                var centre = grid.CellCenter(x, z);
                if (TryProject(viewProjection, centre, screen, out var p)
                    && p.X >= 0f && p.Y >= 0f && p.X < screen.X && p.Y < screen.Y)
                {
                    Raylib.DrawCircleV(p, DotRadius, walkable ? Walkable : Blocked);
                }
            }
        }
    }

    private static void DrawPath(NavAgent agent, in Matrix4x4 viewProjection, Vector2 screen)
    {
        var corners = agent.Corners;
        if (!agent.HasPath || corners.Count == 0)
        {
            return;
        }

        var lift = new Vector3(0f, 0.05f, 0f);
        // The whole planned route, from where it was planned, so a detour round an obstacle stays visible.
        var hasPrevious = TryProject(viewProjection, corners[0] + lift, screen, out var previous);
        for (var i = 1; i < corners.Count; i++)
        {
            var ok = TryProject(viewProjection, corners[i] + lift, screen, out var p);
            if (ok && hasPrevious)
            {
                Raylib.DrawLineEx(previous, p, PathThickness, PathColor);
            }

            if (ok)
            {
                Raylib.DrawCircleV(p, CornerRadius, i == corners.Count - 1 ? GoalColor : PathColor);
            }

            previous = p;
            hasPrevious = ok;
        }
    }
}
