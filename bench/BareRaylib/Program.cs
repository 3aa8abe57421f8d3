/*
 * Measures what raylib itself costs for a simple scene. Main reads the options, opens the window
 * and only then loads the shader and meshes, which need the window's GL context. Placements and
 * colours are computed before the loop, so each frame only sets a colour and draws. The loop takes
 * its baselines around the end of warm-up, and the report divides the differences by the frames
 * after it. All timing state lives in Main's locals.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace BareRaylib;

/// <summary>
/// A bare raylib program for side-by-side timing: a window like the game's (540x960 unless <c>--window WxH</c>),
/// drawing a lit floor that fills the view (unless <c>--floor 0</c>) and on it <c>--cubes N</c> lit cubes with one
/// DrawMesh each, for <c>--frames F</c> frames. It prints the same line the game's <c>--stats</c> does: the frame's
/// work (from its start to just before the display wait) after 60 warm-up frames, the full frame (the process's CPU
/// time over all threads, the GL driver's among it, and the wall-clock time, from the last warm-up frame shown to
/// the last), and when the first frame was shown.
/// </summary>
internal static class Program
{
    private const int WarmUpFrames = 60;

    /// <summary>
    /// The attribute names, mvp and matNormal are raylib's default names, which it binds on loading
    /// and fills in DrawMesh; renaming one here breaks that link. The normal is given w = 0 so that
    /// translation does not affect it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The dot product is remapped from -1..1 to 0..1, so brightness runs from 0.35 facing away to
    /// 1 facing the light. The upward floor gets about 0.97.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 baseColor;
        out vec4 finalColor;
        void main()
        {
            float light = dot(normalize(fragNormal), normalize(vec3(0.4, 1.0, -0.3))) * 0.5 + 0.5;
            finalColor = vec4(baseColor.rgb * (0.35 + 0.65 * light), baseColor.a);
        }
        """;

    public static int Main(string[] args)
    {
        var cubes = Option(args, "--cubes", 800);
        var frames = Option(args, "--frames", 600);
        var floor = Option(args, "--floor", 1) != 0;
        var (width, height) = Size(args);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flags must be set before InitWindow, because multisampling is fixed when the window
        // is created.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Bare raylib");
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        var colorLoc = Raylib.GetShaderLocation(shader, "baseColor");
        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        var floorMesh = Raylib.GenMeshPlane(400f, 400f, 1, 1);
        var floorPlace = Matrix4x4.Identity;
        var floorColour = new Vector4(0.75f, 0.76f, 0.78f, 1f);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var camera = new Camera3D(new Vector3(0f, 22f, -20f), new Vector3(0f, 0f, 2f), Vector3.UnitY, 45f, CameraProjection.Perspective);

        // A square grid of cubes, all in view.
        var side = (int)MathF.Ceiling(MathF.Sqrt(cubes));
        var places = new Matrix4x4[cubes];
        var colours = new Vector4[cubes];
        for (var i = 0; i < cubes; i++)
        {
            var x = ((i % side) - (side / 2f)) * 0.9f;
            var z = ((i / side) - (side / 2f)) * 0.9f;
            // System.Numerics keeps translation in the last row while raylib expects it in the
            // last column, hence the transpose. Scaling comes first so the offset is not scaled; a
            // height of 0.3 rests the 0.6 cube on the floor.
            places[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.6f) * Matrix4x4.CreateTranslation(x, 0.3f, z));
            colours[i] = new Vector4((i % 7) / 7f, (i % 5) / 5f, (i % 3) / 3f, 1f);
        }

        long work = 0;
        long firstBytes = 0;
        long firstShown = 0;
        var cpuStart = TimeSpan.Zero;
        long wallStart = 0;
        for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == WarmUpFrames + 1)
            {
                // Read at the start of frame 61, so allocations from start-up, warm-up and the
                // CpuTime call ending frame 60 stay out of the count.
                firstBytes = GC.GetAllocatedBytesForCurrentThread();
            }

            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            if (floor)
            {
                Raylib.SetShaderValue(shader, colorLoc, floorColour, ShaderUniformDataType.Vec4);
                Raylib.DrawMesh(floorMesh, material, floorPlace);
            }

            for (var i = 0; i < cubes; i++)
            {
                // All draws share one baseColor uniform, so it must be set before each DrawMesh or
                // the previous colour carries over.
                Raylib.SetShaderValue(shader, colorLoc, colours[i], ShaderUniformDataType.Vec4);
                Raylib.DrawMesh(mesh, material, places[i]);
            }

            Raylib.EndMode3D();
            if (frame > WarmUpFrames)
            {
                // Added before EndDrawing, which swaps buffers and may block on vertical sync.
                work += Stopwatch.GetTimestamp() - start;
            }

            Raylib.EndDrawing();
            if (frame == 1)
            {
                firstShown = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            }

            if (frame == WarmUpFrames)
            {
                // Taken after frame 60 is shown, so the span covers whole frames: 540 of them for
                // the default 600.
                cpuStart = CpuTime();
                wallStart = Stopwatch.GetTimestamp();
            }
        }

        // Without frames past warm-up the divisor would be zero or negative, so this part is left
        // out.
        var full = frames > WarmUpFrames
            ? string.Create(
                CultureInfo.InvariantCulture,
                $" full frame {(CpuTime() - cpuStart).TotalMilliseconds / (frames - WarmUpFrames):0.00} ms CPU over all threads, {Stopwatch.GetElapsedTime(wallStart).TotalMilliseconds / (frames - WarmUpFrames):0.00} ms wall ({frames - WarmUpFrames} frames shown);")
            : string.Empty;

        var counted = Math.Max(1, frames - WarmUpFrames);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - firstBytes) / (double)counted;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"stats: {counted} frames after {WarmUpFrames} warm-up: work {Stopwatch.GetElapsedTime(0, work).TotalMilliseconds / counted:0.000} ms, {bytes:0.0} bytes allocated per frame;{full} {cubes} cubes{(floor ? " on a floor" : string.Empty)} in {width}x{height}; first frame shown at {firstShown} (unix ms)"));
        // GPU resources are released while the GL context still exists; CloseWindow destroys it.
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(floorMesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return 0;
    }

    private static TimeSpan CpuTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>
    /// Turns "800x600" into (800, 600). A missing flag or value gives the default, but malformed
    /// text throws.
    /// </summary>
    private static (int Width, int Height) Size(string[] args)
    {
        var at = Array.IndexOf(args, "--window");
        if (at < 0 || at + 1 >= args.Length)
        {
            return (540, 960);
        }

        var sides = args[at + 1].Split('x');
        return (int.Parse(sides[0], CultureInfo.InvariantCulture), int.Parse(sides[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Uses the first exact match of the name; a flag in last place has no value and yields the
    /// fallback, while a non-integer value throws.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
