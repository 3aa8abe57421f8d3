using System.Numerics;
using Cellblock.Platform;
using PColor = Cellblock.Platform.Color;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// Where and how a <see cref="MeshRenderer"/> and its blob shadow are drawn, shared by merged static geometry
/// and instanced drawing so that both put a shape down the same way.
/// </summary>
internal static class ShapePlacement
{
    /// <summary>How much darker the seams of lit boxes and tiles are.</summary>
    public const float EdgeShade = 0.16f;

    /// <summary>
    /// Shadows float this far above the ground so they never fight a floor for depth: above the room and cell
    /// floors too, which are laid up to 12 mm high.
    /// </summary>
    private const float ShadowLift = 0.02f;

    /// <summary>A caster this high above the ground throws the faintest (and widest) shadow.</summary>
    private const float ShadowFadeHeight = 5f;

    private const float MinShadowFactor = 0.3f;

    /// <summary>How far a shadow leans away from the light per metre its caster's centre stands above the ground.</summary>
    private const float ShadowLean = 0.3f;

    private static readonly PColor ShadowTint = new(0.05f, 0.06f, 0.1f);

    /// <summary>Half a turn about X: turns a capsule's upper end into its lower one without mirroring it.</summary>
    private static readonly Matrix4x4 UpsideDown = Matrix4x4.CreateRotationX(MathF.PI);

    /// <summary>Flat unlit shapes glow on the floor: drawn after the solid ones, without writing depth.</summary>
    public static bool IsFlatGlow(MeshRenderer r) => r.Unlit && r.Shape == MeshShape.Plane;

    public static float Mode(MeshRenderer r) => r.Unlit ? LitShader.ModeUnlit : LitShader.ModeLit;

    public static float Seams(MeshRenderer r) => !r.Unlit && r.Shape is MeshShape.Box or MeshShape.Plane ? EdgeShade : 0f;

    /// <summary>
    /// The mesh slots (<see cref="ShapeMeshes"/>) that make up the shape and their world matrices: one for most
    /// shapes, for a capsule a cylinder capped by two half balls as high as the capsule is wide. Returns how many
    /// were written.
    /// </summary>
    public static int Parts(MeshRenderer r, Span<int> slots, Span<Matrix4x4> worlds)
    {
        if (r.Shape != MeshShape.Capsule)
        {
            var shape = r.ShapeMatrix;
            slots[0] = ShapeMeshes.SlotFor(r.Shape, shape);
            worlds[0] = shape;
            return 1;
        }

        var world = r.Transform.WorldMatrix;
        var size = r.Size;
        var cap = MathF.Min(MathF.Max(size.X, size.Z), size.Y);
        var shaft = size.Y - cap;
        var half = shaft * 0.5f;
        var capScale = Matrix4x4.CreateScale(size.X, cap, size.Z);
        worlds[0] = capScale * Matrix4x4.CreateTranslation(r.Offset + new Vector3(0f, half, 0f)) * world;
        worlds[1] = UpsideDown * capScale * Matrix4x4.CreateTranslation(r.Offset - new Vector3(0f, half, 0f)) * world;
        slots[0] = ShapeMeshes.DomeSlotFor(worlds[0]);
        slots[1] = slots[0];
        if (shaft <= 1e-4f)
        {
            return 2;
        }

        worlds[2] = Matrix4x4.CreateScale(size.X, shaft, size.Z) * Matrix4x4.CreateTranslation(r.Offset) * world;
        slots[2] = ShapeMeshes.ShaftSlotFor(worlds[2]);
        return 3;
    }

    /// <summary>
    /// A capsule as one round shape: the matrix that maps a capsule of radius 0.5 round the segment from y = -h to
    /// y = h onto the world, and h. The ends are as high as the capsule is wide, as <see cref="Parts"/> draws them;
    /// h is 0 when the capsule is no longer than wide, a ball.
    /// </summary>
    public static void Capsule(MeshRenderer r, out Matrix4x4 world, out float halfLength)
    {
        var size = r.Size;
        var cap = MathF.Min(MathF.Max(size.X, size.Z), size.Y);
        var shaft = MathF.Max(size.Y - cap, 0f);
        halfLength = cap > 1e-6f && shaft > 1e-4f ? shaft / (2f * cap) : 0f;
        world = Matrix4x4.CreateScale(size.X, cap, size.Z) * Matrix4x4.CreateTranslation(r.Offset) * r.Transform.WorldMatrix;
    }

    /// <summary>A ball round the whole shape, for culling, from its shape matrix.</summary>
    public static float Radius(in Matrix4x4 shapeMatrix)
    {
        var x = new Vector3(shapeMatrix.M11, shapeMatrix.M12, shapeMatrix.M13).Length();
        var y = new Vector3(shapeMatrix.M21, shapeMatrix.M22, shapeMatrix.M23).Length();
        var z = new Vector3(shapeMatrix.M31, shapeMatrix.M32, shapeMatrix.M33).Length();
        return (x + y + z) * 0.5f;
    }

    /// <summary>The blob shadow under a caster: a unit plane's matrix and its tint; false when the scene has no shadows.</summary>
    public static bool Shadow(MeshRenderer r, SceneLighting lighting, out Matrix4x4 world, out PColor color)
    {
        world = default;
        color = default;
        if (lighting.ShadowStrength <= 0f)
        {
            return false;
        }

        var ground = lighting.GroundHeight;
        var light = lighting.LightDirection;
        var lean = MathF.Abs(light.Y) > 1e-3f ? new Vector2(light.X, light.Z) / MathF.Abs(light.Y) * ShadowLean : Vector2.Zero;
        var centre = r.WorldCentre;
        var height = MathF.Max(0f, r.WorldBottom - ground);
        var fade = Math.Clamp(1f - (height / ShadowFadeHeight), MinShadowFactor, 1f);
        var radius = r.EffectiveShadowRadius * (1f + ((1f - fade) * 0.5f));
        color = ShadowTint with { A = lighting.ShadowStrength * fade };
        var rise = MathF.Max(0f, centre.Y - ground);
        world = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f)
            * Matrix4x4.CreateTranslation(centre.X + (lean.X * rise), ground + ShadowLift, centre.Z + (lean.Y * rise));
        return true;
    }
}
