/*
 * Times a plain raylib draw loop so its cost can be compared with the game's own stats line. Main
 * reads two counts from the arguments, opens the window, then works out each cube's matrix and
 * colour once so the loop only submits them. Each frame is timed up to just before EndDrawing, and
 * frames past the warm-up add to a running total. The averages are printed after the loop, and the
 * GPU resources are released while the window is still open.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace BareRaylib;

/// <summary>
/// A bare raylib program for side-by-side timing: a 540x960 window like the game's, drawing <c>--cubes N</c> lit
/// cubes with one DrawMesh each, for <c>--frames F</c> frames. It prints the same line the game's <c>--stats</c>
/// does: the frame's work (from its start to just before the display wait) after 60 warm-up frames, and when the
/// first frame was shown.
/// </summary>
internal static class Program
{
    private const int WarmUpFrames = 60;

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
    /// The dot product runs from -1 to 1 and is remapped to 0 to 1, so a face turned fully away
    /// keeps 0.35 of its colour and one facing the light gets all of it.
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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Bare raylib");
        // Loading a shader needs the graphics context that InitWindow creates. Raylib finds mvp
        // and matNormal by name and DrawMesh fills them; baseColor is not one of its names, so its
        // location is looked up here.
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        var colorLoc = Raylib.GetShaderLocation(shader, "baseColor");
        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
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
            // System.Numerics keeps the translation in the last row, while raylib expects it in
            // the last column, hence the transpose.
            places[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.6f) * Matrix4x4.CreateTranslation(x, 0.3f, z));
            colours[i] = new Vector4((i % 7) / 7f, (i % 5) / 5f, (i % 3) / 3f, 1f);
        }

        long work = 0;
        long firstBytes = 0;
        long firstShown = 0;
        for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == WarmUpFrames + 1)
            {
                // Read once as frame 61 begins, so set-up and warm-up allocations stay out of the
                // average.
                firstBytes = GC.GetAllocatedBytesForCurrentThread();
            }

            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < cubes; i++)
            {
                // DrawMesh draws with the uniform's current value, so the colour has to be set
                // before each call.
                Raylib.SetShaderValue(shader, colorLoc, colours[i], ShaderUniformDataType.Vec4);
                Raylib.DrawMesh(mesh, material, places[i]);
            }

            Raylib.EndMode3D();
            if (frame > WarmUpFrames)
            {
                work += Stopwatch.GetTimestamp() - start;
            }

            Raylib.EndDrawing();
            if (frame == 1)
            {
                firstShown = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            }
        }

        // At least 1, so a run of 60 frames or fewer does not divide by zero.
        var counted = Math.Max(1, frames - WarmUpFrames);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - firstBytes) / (double)counted;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"stats: {counted} frames after {WarmUpFrames} warm-up: work {Stopwatch.GetElapsedTime(0, work).TotalMilliseconds / counted:0.000} ms, {bytes:0.0} bytes allocated per frame; {cubes} cubes; first frame shown at {firstShown} (unix ms)"));
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return 0;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        // A name given last with no value after it yields the fallback; a value that is not a
        // whole number makes int.Parse throw.
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
