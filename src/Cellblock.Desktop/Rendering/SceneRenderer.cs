using System.Numerics;
using Cellblock.Platform;
using Raylib_cs;
using PColor = Cellblock.Platform.Color;
using Transform = Cellblock.Platform.Transform;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// Draws the active scene through its main <see cref="Camera"/>: solid shapes lit by the scene's light (nearest
/// first, the floors last), then flat glowing shapes, then blob shadows, then see-through shapes back to front
/// (faded occluders among them), then particles. Shapes that stand
/// still are merged square by square (<see cref="StaticBatches"/>); everything that moves is drawn instanced, one
/// call per primitive for all its copies; whatever lies outside the view is left out. The view and projection are
/// the platform camera's own matrices, so what the game computes with <see cref="Camera.WorldToScreen"/> lands
/// where the player sees it. The walk reuses its lists and allocates nothing per frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // rlgl's cull modes: the mirrored projection turns true front faces clockwise on screen.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader shader;
    private readonly LitShader ballShader;
    private readonly LitShader shadowShader;
    private readonly LitShader floorShader;
    private readonly LitShader glowShader;
    private readonly RoundShader? rounds;
    private readonly ShapeMeshes meshes;
    private readonly StaticBatches batches = new();
    private readonly List<MeshRenderer> solids = [];
    private readonly List<MeshRenderer> glows = [];
    private readonly List<MeshRenderer> shadowCasters = [];
    private readonly List<CharacterRig> rigs = [];
    private readonly List<ParticleEffect> effects = [];
    private readonly InstanceList[] instances = new InstanceList[ShapeMeshes.SlotCount];
    /// <summary>Room for a few dozen effects in full flow.</summary>
    private readonly InstanceList particles = new(2048);
    /// <summary>Moving lit balls and capsules, drawn as true round surfaces by <see cref="RoundShader"/>; room for a yard full of characters.</summary>
    private readonly InstanceList balls = new(1024);
    private readonly InstanceList capsules = new(1024);
    private readonly int[] partSlots = new int[3];
    private readonly Matrix4x4[] partWorlds = new Matrix4x4[3];
    private int[] chunkOrder = new int[64];
    private float[] chunkKeys = new float[64];
    private MeshRenderer[] seeThrough = new MeshRenderer[16];
    private float[] seeThroughDepth = new float[16];
    private int seeThroughCount;
    private Camera? camera;
    private Frustum frustum;
    private Vector3 cameraRight;
    private Vector3 cameraUp;
    private int drawn;
    private int calls;
    private int frame;
    private int sceneDraws;
    private readonly bool multisampled;

    /// <param name="roundSurfaces">Draw moving lit balls and capsules as ray-cast surfaces (<see cref="RoundShader"/>); false draws them as meshes.</param>
    /// <param name="multisampled">Whether the frames it draws into are multisampled (round outlines then go through alpha to coverage).</param>
    public SceneRenderer(bool roundSurfaces = true, bool multisampled = false)
    {
        this.multisampled = multisampled;
        shader = new LitShader();
        ballShader = new LitShader(LitProgram.Particles);
        shadowShader = new LitShader(LitProgram.Shadows);
        floorShader = new LitShader(LitProgram.Floors);
        glowShader = new LitShader(LitProgram.Glows);
        rounds = roundSurfaces ? new RoundShader() : null;
        meshes = new ShapeMeshes(shader);
        for (var i = 0; i < instances.Length; i++)
        {
            instances[i] = new InstanceList();
        }

    }

    public bool ShaderReady => shader.IsReady && ballShader.IsReady && shadowShader.IsReady && floorShader.IsReady && glowShader.IsReady;

    /// <summary>Shapes drawn last frame (merged ones in view included), for the stats overlay.</summary>
    public int DrawnShapes { get; private set; }

    /// <summary>Draw calls the scene took last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// The draws the last frame's scene would take drawn one shape at a time, with nothing left out: one per
    /// shape (three per capsule), per blob shadow and per particle. The benchmarks compare against this many.
    /// </summary>
    public int SceneDraws { get; private set; }

    /// <summary>Draws the scene into the current frame; returns false when the scene has no main camera.</summary>
    public bool Draw(GameContext context, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(context);
        frame++;
        batches.BeginFrame();
        Collect(context.Scene);
        if (camera == null || width <= 0 || height <= 0)
        {
            DrawnShapes = 0;
            DrawCalls = 0;
            return false;
        }

        var aspect = width / (float)height;
        var lighting = context.Lighting;

        // Limbs take their pose before any world matrix is read for drawing.
        for (var i = 0; i < rigs.Count; i++)
        {
            rigs[i].ApplyPose();
        }

        batches.EndFrame(meshes, shader, lighting);
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(aspect);
        var viewProjection = view * projection;
        frustum = Frustum.From(viewProjection);
        drawn = 0;
        calls = 0;

        Begin3D(view, projection);
        // The view matrix's columns are the camera's axes in the world.
        cameraRight = new Vector3(view.M11, view.M21, view.M31);
        cameraUp = new Vector3(view.M12, view.M22, view.M32);
        shader.Begin(lighting, camera.Transform.Position, viewProjection, cameraRight, cameraUp);

        // Opaque shapes roughly nearest first, so that a software rasteriser, which tests depth before it shades,
        // shades as few hidden pixels as it can: the figures and what moves, the standing shapes square by square
        // from the nearest, and last the floors they stand on, the highest first (room floors lie over the
        // corridor's, which lies over the grass).
        DrawRounds(lighting, camera.Transform.Position, viewProjection);
        DrawInstanced(solids);
        DrawOpaqueChunks(ChunkKind.Solid, camera.Transform.Position);
        floorShader.Begin(lighting, camera.Transform.Position, viewProjection, cameraRight, cameraUp);
        DrawOpaqueChunks(ChunkKind.Floor, camera.Transform.Position);

        // The sky only where nothing solid was drawn, before anything is blended over it.
        DrawSky(camera.Background, lighting.SkyColor, view, projection, camera.FarClip);
        shader.Resume();

        Rlgl.DisableDepthMask();
        glowShader.Begin(lighting, camera.Transform.Position, viewProjection, cameraRight, cameraUp);
        DrawGlowChunks();
        DrawInstanced(glows);
        shadowShader.Begin(lighting, camera.Transform.Position, viewProjection, cameraRight, cameraUp);
        DrawShadows(lighting);
        shader.Resume();
        DrawSeeThrough(camera.Transform.Position);

        // Particles come after the scene (and before the world-space UI), tested against depth but not
        // writing it, so sparks and dust never hide what stands behind them.
        DrawParticles(lighting, camera.Transform.Position, viewProjection);
        Rlgl.EnableDepthMask();
        LitShader.End();
        End3D();
        DrawnShapes = drawn;
        DrawCalls = calls;
        return true;
    }

    public void Dispose()
    {
        batches.Dispose();
        meshes.Dispose();
        rounds?.Dispose();
        ballShader.Dispose();
        shadowShader.Dispose();
        floorShader.Dispose();
        glowShader.Dispose();
        shader.Dispose();
    }

    /// <summary>
    /// raylib's matrices are column-major with the translation in m12..m14, which read through
    /// System.Numerics' row-vector <see cref="Matrix4x4"/> is the transpose of ours: every matrix crosses over transposed.
    /// </summary>
    private static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Of the far clip distance: the sky lies this far off, behind everything the scene shows.</summary>
    private const float SkyDistance = 0.9f;

    /// <summary>
    /// The sky's gradient from the top of the view down to the horizon colour at its foot, as one square over the
    /// whole view laid almost at the far clip distance, so that the depth test leaves it out wherever the scene
    /// already drew something solid: under software GL, shading it under the floors and walls too cost as much as
    /// a tenth of the frame.
    /// </summary>
    private static void DrawSky(PColor top, PColor horizon, in Matrix4x4 view, in Matrix4x4 projection, float farClip)
    {
        var clip = Vector4.Transform(new Vector4(0f, 0f, -SkyDistance * farClip, 1f), projection);
        var depth = clip.Z / clip.W;
        var upper = RaylibColor.From(top);
        var lower = RaylibColor.From(horizon);

        // Straight in clip space: neither the view nor the projection applies (rlgl's matrix stack would keep the
        // view, so both are set outright and put back after).
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        // The plain white texture: whatever the last frame's UI left bound would be sampled instead.
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rlgl.Vertex3f(-1f, 1f, depth);
        Rlgl.Color4ub(lower.R, lower.G, lower.B, lower.A);
        Rlgl.Vertex3f(-1f, -1f, depth);
        Rlgl.Vertex3f(1f, -1f, depth);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rlgl.Vertex3f(1f, 1f, depth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixModelView(ToRaylib(view));
        Rlgl.SetMatrixProjection(ToRaylib(projection));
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
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void Collect(Scene scene)
    {
        solids.Clear();
        glows.Clear();
        shadowCasters.Clear();
        rigs.Clear();
        effects.Clear();
        seeThroughCount = 0;
        camera = null;
        sceneDraws = 0;
        for (var i = 0; i < scene.RootCount; i++)
        {
            CollectIn(scene.GetRoot(i).Transform);
        }

        SceneDraws = sceneDraws;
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
                    sceneDraws += fx.AliveCount;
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
        var alpha = r.Color.A * r.Opacity;
        if (alpha <= 0f)
        {
            return;
        }

        sceneDraws += (r.Shape == MeshShape.Capsule ? 3 : 1) + (r.CastsShadow && !r.Unlit ? 1 : 0);
        var glow = ShapePlacement.IsFlatGlow(r);

        // A shape faded out of the way is drawn see-through, glowing or not; left untracked this frame, it drops out
        // of its merged square, which takes it back once it is solid again.
        if ((!glow && alpha < 1f) || r.Opacity < 1f)
        {
            if (seeThroughCount == seeThrough.Length)
            {
                Array.Resize(ref seeThrough, seeThrough.Length * 2);
                Array.Resize(ref seeThroughDepth, seeThroughDepth.Length * 2);
            }

            seeThrough[seeThroughCount++] = r;
            if (r.CastsShadow && !r.Unlit)
            {
                shadowCasters.Add(r);
            }

            return;
        }

        if (batches.Track(r))
        {
            return;
        }

        if (r.CastsShadow && !r.Unlit)
        {
            shadowCasters.Add(r);
        }

        (glow ? glows : solids).Add(r);
    }

    /// <summary>
    /// The merged squares of one kind in view, nearest first; floors the highest first and, at one height, the
    /// nearest first.
    /// </summary>
    private void DrawOpaqueChunks(ChunkKind kind, Vector3 eye)
    {
        var chunks = batches.Chunks;
        if (chunkOrder.Length < chunks.Count)
        {
            chunkOrder = new int[chunks.Count * 2];
            chunkKeys = new float[chunks.Count * 2];
        }

        var count = 0;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.Kind != kind || chunk.Body == null || chunk.Body.IndexCount == 0 || !frustum.Touches(chunk.BodyMin, chunk.BodyMax))
            {
                continue;
            }

            chunkOrder[count] = i;
            chunkKeys[count] = chunk.DrawOrder(eye);
            count++;
        }

        Array.Sort(chunkKeys, chunkOrder, 0, count);
        for (var n = 0; n < count; n++)
        {
            var chunk = chunks[chunkOrder[n]];
            chunk.Body!.DrawSingle();
            drawn += chunk.Members.Count;
            calls++;
        }
    }

    private void DrawGlowChunks()
    {
        var chunks = batches.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.Kind != ChunkKind.Glow || chunk.Body == null || chunk.Body.IndexCount == 0 || !frustum.Touches(chunk.BodyMin, chunk.BodyMax))
            {
                continue;
            }

            chunk.Body.DrawSingle();
            drawn += chunk.Members.Count;
            calls++;
        }
    }

    /// <summary>Puts every shape of the list in view into its primitive's instances, then draws each primitive once.</summary>
    private void DrawInstanced(List<MeshRenderer> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            AddInstances(list[i]);
        }

        FlushInstances();
    }

    private void AddInstances(MeshRenderer r)
    {
        var shape = r.ShapeMatrix;
        if (!frustum.Touches(shape.Translation, ShapePlacement.Radius(shape)))
        {
            return;
        }

        if (r.Shape is MeshShape.Sphere or MeshShape.Capsule && !r.Unlit && rounds is { IsReady: true })
        {
            AddRound(r, shape);
            drawn++;
            return;
        }

        var parts = ShapePlacement.Parts(r, partSlots, partWorlds);
        var mode = ShapePlacement.Mode(r);
        var seams = ShapePlacement.Seams(r);
        for (var p = 0; p < parts; p++)
        {
            instances[partSlots[p]].Add(partWorlds[p], r.Color, mode, seams);
        }

        drawn++;
    }

    private void FlushInstances()
    {
        for (var s = 0; s < instances.Length; s++)
        {
            var list = instances[s];
            if (list.Count > 0)
            {
                meshes.Gpu(s).Draw(list.Span, frame);
                calls++;
                list.Clear();
            }
        }
    }

    private void AddRound(MeshRenderer r, in Matrix4x4 shape)
    {
        if (r.Shape == MeshShape.Sphere)
        {
            balls.Add(shape, r.Color, LitShader.ModeLit, 0f);
            return;
        }

        ShapePlacement.Capsule(r, out var world, out var halfLength);
        (halfLength > 0f ? capsules : balls).Add(world, r.Color, LitShader.ModeLit, halfLength);
    }

    /// <summary>
    /// The frame's moving lit balls and capsules: the balls in one draw call of squares facing the eye, the capsules
    /// in one of their bounding boxes; then back to the lit program.
    /// </summary>
    private void DrawRounds(SceneLighting lighting, Vector3 eye, in Matrix4x4 viewProjection)
    {
        if (rounds == null || (balls.Count == 0 && capsules.Count == 0))
        {
            return;
        }

        rounds.Begin(lighting, eye, viewProjection, multisampled);
        if (capsules.Count > 0)
        {
            // Either side of a box covers what lies inside it; the pixels find the surface themselves.
            meshes.Gpu((int)MeshShape.Box).Draw(capsules.Span, frame);
            calls++;
            capsules.Clear();
        }

        if (balls.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            meshes.Particle.Draw(balls.Span, frame);
            Rlgl.EnableBackfaceCulling();
            calls++;
            balls.Clear();
        }

        rounds.End();
        shader.Resume();
    }

    private void DrawShadows(SceneLighting lighting)
    {
        var chunks = batches.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.Shadows == null || chunk.Shadows.IndexCount == 0 || !frustum.Touches(chunk.ShadowMin, chunk.ShadowMax))
            {
                continue;
            }

            chunk.Shadows.DrawSingle();
            calls++;
        }

        var planes = instances[(int)MeshShape.Plane];
        for (var i = 0; i < shadowCasters.Count; i++)
        {
            if (ShapePlacement.Shadow(shadowCasters[i], lighting, out var world, out var color) &&
                frustum.Touches(world.Translation, ShapePlacement.Radius(world)))
            {
                planes.Add(world, color, LitShader.ModeShadow, 0f);
            }
        }

        FlushInstances();
    }

    /// <summary>See-through shapes farthest first; each run of one primitive in that order is one draw call.</summary>
    private void DrawSeeThrough(Vector3 eye)
    {
        for (var i = 0; i < seeThroughCount; i++)
        {
            // Negated so that an ascending sort puts the farthest first.
            seeThroughDepth[i] = -Vector3.DistanceSquared(eye, seeThrough[i].WorldCentre);
        }

        Array.Sort(seeThroughDepth, seeThrough, 0, seeThroughCount);
        var pending = -1;
        for (var i = 0; i < seeThroughCount; i++)
        {
            var r = seeThrough[i];
            var shape = r.ShapeMatrix;
            if (!frustum.Touches(shape.Translation, ShapePlacement.Radius(shape)))
            {
                continue;
            }

            var color = r.Color with { A = r.Color.A * r.Opacity };
            var parts = ShapePlacement.Parts(r, partSlots, partWorlds);
            for (var p = 0; p < parts; p++)
            {
                var s = partSlots[p];
                if (pending >= 0 && pending != s)
                {
                    FlushInstances();
                }

                pending = s;
                instances[s].Add(partWorlds[p], color, ShapePlacement.Mode(r), ShapePlacement.Seams(r));
            }

            drawn++;
        }

        FlushInstances();
    }

    /// <summary>
    /// Every live particle in view as a small lit ball of its own size and colour, drawn on a square that faces the
    /// camera, all in one draw call. The squares are seen from both sides, whichever way the view mirrors them.
    /// </summary>
    private void DrawParticles(SceneLighting lighting, Vector3 eye, in Matrix4x4 viewProjection)
    {
        var forward = Vector3.Cross(cameraRight, cameraUp);
        for (var e = 0; e < effects.Count; e++)
        {
            var alive = effects[e].Alive;
            for (var i = 0; i < alive.Length; i++)
            {
                ref readonly var p = ref alive[i];
                if (p.Size <= 1e-3f || p.Color.A <= 0.004f || !frustum.Touches(p.Position, p.Size))
                {
                    continue;
                }

                var s = p.Size;
                var m = new Matrix4x4(
                    cameraRight.X * s, cameraRight.Y * s, cameraRight.Z * s, 0f,
                    cameraUp.X * s, cameraUp.Y * s, cameraUp.Z * s, 0f,
                    forward.X * s, forward.Y * s, forward.Z * s, 0f,
                    p.Position.X, p.Position.Y, p.Position.Z, 1f);
                particles.Add(m, p.Color, LitShader.ModeBall, 0f);
                drawn++;
            }
        }

        if (particles.Count > 0)
        {
            ballShader.Begin(lighting, eye, viewProjection, cameraRight, cameraUp);
            Rlgl.DisableBackfaceCulling();
            meshes.Particle.Draw(particles.Span, frame);
            Rlgl.EnableBackfaceCulling();
            calls++;
            particles.Clear();
        }
    }
}
