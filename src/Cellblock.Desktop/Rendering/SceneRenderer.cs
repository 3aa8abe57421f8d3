using System.Numerics;
using Cellblock.Platform;
using Raylib_cs;
using PColor = Cellblock.Platform.Color;
using Transform = Cellblock.Platform.Transform;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// Draws the active scene through its main <see cref="Camera"/>: solid shapes lit by the scene's light, then
/// flat glowing shapes, then blob shadows, then see-through shapes back to front. The view and projection are
/// the platform camera's own matrices, so what the game computes with <see cref="Camera.WorldToScreen"/> lands
/// where the player sees it. The walk reuses its lists and allocates nothing per frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Shadows float this far above the ground so they never fight the floor for depth.</summary>
    private const float ShadowLift = 0.012f;

    /// <summary>A caster this high above the ground throws the faintest (and widest) shadow.</summary>
    private const float ShadowFadeHeight = 5f;

    private const float MinShadowFactor = 0.3f;

    /// <summary>How much darker the seams of lit boxes and tiles are.</summary>
    private const float EdgeShade = 0.16f;

    /// <summary>How far a shadow leans away from the light per metre its caster's centre stands above the ground.</summary>
    private const float ShadowLean = 0.3f;

    // rlgl's cull modes: the mirrored projection turns true front faces clockwise on screen.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader shader;
    private readonly ShapeMeshes meshes;
    private readonly List<MeshRenderer> solids = [];
    private readonly List<MeshRenderer> glows = [];
    private readonly List<MeshRenderer> shadowCasters = [];
    private readonly List<CharacterRig> rigs = [];
    private readonly List<ParticleEffect> effects = [];
    private MeshRenderer[] seeThrough = new MeshRenderer[16];
    private float[] seeThroughDepth = new float[16];
    private int seeThroughCount;
    private Material material;
    private Camera? camera;

    public SceneRenderer()
    {
        shader = new LitShader();
        meshes = new ShapeMeshes();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public bool ShaderReady => shader.IsReady;

    /// <summary>Shapes drawn last frame, for the stats overlay.</summary>
    public int DrawnShapes { get; private set; }

    /// <summary>Draws the scene into the current frame; returns false when the scene has no main camera.</summary>
    public bool Draw(GameContext context, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(context);
        Collect(context.Scene);
        if (camera == null || width <= 0 || height <= 0)
        {
            DrawnShapes = 0;
            return false;
        }

        var aspect = width / (float)height;
        var lighting = context.Lighting;
        DrawBackground(camera.Background, lighting.SkyColor, width, height);

        Begin3D(camera.ViewMatrix, camera.ProjectionMatrix(aspect));
        shader.SetFrame(lighting, camera.Transform.Position);

        // Limbs take their pose before any world matrix is read for drawing.
        for (var i = 0; i < rigs.Count; i++)
        {
            rigs[i].ApplyPose();
        }

        var drawn = 0;
        for (var i = 0; i < solids.Count; i++)
        {
            drawn += DrawShape(solids[i], solids[i].Unlit ? LitShader.ModeUnlit : LitShader.ModeLit);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < glows.Count; i++)
        {
            drawn += DrawShape(glows[i], LitShader.ModeUnlit);
        }

        DrawShadows(lighting);
        SortSeeThrough(camera.Transform.Position);
        for (var i = 0; i < seeThroughCount; i++)
        {
            var r = seeThrough[i];
            drawn += DrawShape(r, r.Unlit ? LitShader.ModeUnlit : LitShader.ModeLit);
        }

        // Particles come after the scene (and before the world-space UI), tested against depth but not
        // writing it, so sparks and dust never hide what stands behind them.
        drawn += DrawParticles();
        Rlgl.EnableDepthMask();
        End3D();
        DrawnShapes = drawn;
        return true;
    }

    public void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();
    }

    /// <summary>
    /// raylib's matrices are column-major with the translation in m12..m14, which read through
    /// System.Numerics' row-vector <see cref="Matrix4x4"/> is the transpose of ours: every matrix crosses over transposed.
    /// </summary>
    private static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    private static void DrawBackground(PColor top, PColor horizon, int width, int height)
    {
        Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibColor.From(top), RaylibColor.From(horizon));
    }

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private static bool IsFlatGlow(MeshRenderer r) => r.Unlit && r.Shape == MeshShape.Plane;

    private void Collect(Scene scene)
    {
        solids.Clear();
        glows.Clear();
        shadowCasters.Clear();
        rigs.Clear();
        effects.Clear();
        seeThroughCount = 0;
        camera = null;
        for (var i = 0; i < scene.RootCount; i++)
        {
            CollectIn(scene.GetRoot(i).Transform);
        }
    }

    private void CollectIn(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is MeshRenderer r)
            {
                Sort(r);
            }
            else if (c is CharacterRig rig)
            {
                rigs.Add(rig);
            }
            else if (c is ParticleEffect fx)
            {
                if (fx.AliveCount > 0)
                {
                    effects.Add(fx);
                }
            }
            else if (camera == null && c is Camera cam && cam.IsMain)
            {
                camera = cam;
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectIn(t.GetChild(i));
        }
    }

    private void Sort(MeshRenderer r)
    {
        if (r.Color.A <= 0f)
        {
            return;
        }

        if (r.CastsShadow && !r.Unlit)
        {
            shadowCasters.Add(r);
        }

        if (IsFlatGlow(r))
        {
            glows.Add(r);
        }
        else if (r.Color.A < 1f)
        {
            if (seeThroughCount == seeThrough.Length)
            {
                Array.Resize(ref seeThrough, seeThrough.Length * 2);
                Array.Resize(ref seeThroughDepth, seeThroughDepth.Length * 2);
            }

            seeThrough[seeThroughCount++] = r;
        }
        else
        {
            solids.Add(r);
        }
    }

    private void SortSeeThrough(Vector3 eye)
    {
        for (var i = 0; i < seeThroughCount; i++)
        {
            // Negated so that an ascending sort puts the farthest first.
            seeThroughDepth[i] = -Vector3.DistanceSquared(eye, seeThrough[i].WorldCentre);
        }

        Array.Sort(seeThroughDepth, seeThrough, 0, seeThroughCount);
    }

    private int DrawShape(MeshRenderer r, float mode)
    {
        var seams = mode == LitShader.ModeLit && r.Shape is MeshShape.Box or MeshShape.Plane ? EdgeShade : 0f;
        shader.SetDraw(r.Color, mode, seams);
        if (r.Shape != MeshShape.Capsule)
        {
            var mesh = meshes.For(r.Shape, out var centring);
            Raylib.DrawMesh(mesh, material, ToRaylib(centring * r.ShapeMatrix));
            return 1;
        }

        // A capsule is a cylinder capped by two spheres whose height is the capsule's width.
        var world = r.Transform.WorldMatrix;
        var size = r.Size;
        var cap = MathF.Min(MathF.Max(size.X, size.Z), size.Y);
        var shaft = size.Y - cap;
        var half = shaft * 0.5f;
        var capScale = Matrix4x4.CreateScale(size.X, cap, size.Z);
        Raylib.DrawMesh(meshes.Sphere, material, ToRaylib(capScale * Matrix4x4.CreateTranslation(r.Offset + new Vector3(0f, half, 0f)) * world));
        Raylib.DrawMesh(meshes.Sphere, material, ToRaylib(capScale * Matrix4x4.CreateTranslation(r.Offset - new Vector3(0f, half, 0f)) * world));
        if (shaft <= 1e-4f)
        {
            return 1;
        }

        var body = Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(size.X, shaft, size.Z) * Matrix4x4.CreateTranslation(r.Offset) * world;
        Raylib.DrawMesh(meshes.Cylinder, material, ToRaylib(body));
        return 1;
    }

    /// <summary>Every live particle as a small lit ball of its own size and colour.</summary>
    private int DrawParticles()
    {
        var drawn = 0;
        for (var e = 0; e < effects.Count; e++)
        {
            var alive = effects[e].Alive;
            for (var i = 0; i < alive.Length; i++)
            {
                ref readonly var p = ref alive[i];
                if (p.Size <= 1e-3f || p.Color.A <= 0.004f)
                {
                    continue;
                }

                shader.SetDraw(p.Color, LitShader.ModeLit);
                var m = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
                Raylib.DrawMesh(meshes.Sphere, material, ToRaylib(m));
                drawn++;
            }
        }

        return drawn;
    }

    private void DrawShadows(SceneLighting lighting)
    {
        if (lighting.ShadowStrength <= 0f)
        {
            return;
        }

        var ground = lighting.GroundHeight;
        var light = lighting.LightDirection;
        var lean = MathF.Abs(light.Y) > 1e-3f ? new Vector2(light.X, light.Z) / MathF.Abs(light.Y) * ShadowLean : Vector2.Zero;
        for (var i = 0; i < shadowCasters.Count; i++)
        {
            var r = shadowCasters[i];
            var centre = r.WorldCentre;
            var height = MathF.Max(0f, r.WorldBottom - ground);
            var fade = Math.Clamp(1f - (height / ShadowFadeHeight), MinShadowFactor, 1f);
            var radius = r.EffectiveShadowRadius * (1f + ((1f - fade) * 0.5f));
            shader.SetDraw(new PColor(0.05f, 0.06f, 0.1f, lighting.ShadowStrength * fade), LitShader.ModeShadow);
            var rise = MathF.Max(0f, centre.Y - ground);
            var m = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f)
                * Matrix4x4.CreateTranslation(centre.X + (lean.X * rise), ground + ShadowLift, centre.Z + (lean.Y * rise));
            Raylib.DrawMesh(meshes.Plane, material, ToRaylib(m));
        }
    }
}
