using System.Numerics;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// The GLSL 330 program every mesh is drawn with, lit by <see cref="SceneLight"/>. Every draw is instanced: each
/// instance brings its world matrix, colour and look (lit, unlit or blob shadow, and how dark box and tile seams
/// are), and each vertex may bring a colour and look of its own, so merged static geometry and instanced moving
/// shapes share it. Only moving lit round shapes leave it, once a frame, for <see cref="RoundShader"/>; the
/// particles and the blob shadows are drawn by copies built for them (<see cref="LitProgram"/>), the particles'
/// the only one with a <c>discard</c>.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const float ModeLit = 0f;
    public const float ModeUnlit = 1f;
    public const float ModeShadow = 2f;

    /// <summary>A lit ball drawn on a square facing the camera: the ball's surface is worked out per pixel.</summary>
    public const float ModeBall = 3f;

    private const string Version = "#version 330\n";

    private const string VertexSource = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 4) in vec2 vertexLook;
        layout(location = 5) in mat4 instanceTransform;
        layout(location = 9) in vec4 instanceColor;
        layout(location = 10) in vec2 instanceLook;
        uniform mat4 viewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        flat out vec2 fragLook;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The inverse transpose up to a factor: the cross products of the matrix's columns, turned the right
            // way round for mirroring matrices.
            mat3 m = mat3(instanceTransform);
            vec3 c0 = cross(m[1], m[2]);
            vec3 c1 = cross(m[2], m[0]);
            vec3 c2 = cross(m[0], m[1]);
            float side = dot(m[0], c0) < 0.0 ? -1.0 : 1.0;
            fragNormal = normalize(mat3(c0, c1, c2) * vertexNormal * side);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * instanceColor;
            fragLook = vertexLook + instanceLook;
            gl_Position = viewProjection * world;

        """;

    private const string VertexEnd = """
        }
        """;

    /// <summary>
    /// For floors facing straight up, everything in the light but the rim and the fog is the same over the whole
    /// face (one normal, one height), so the floors' program works it out once a vertex instead of once a pixel.
    /// </summary>
    private const string FloorVertexLight = """
            float wrap = dot(fragNormal, toLight) * 0.5 + 0.5;
            vec3 ambient = mix(ambientGround, ambientSky, fragNormal.y * 0.5 + 0.5);
            float contact = mix(0.78, 1.0, clamp((world.y - groundHeight) / 0.7, 0.0, 1.0));
            fragLight = ambient * contact + lightColor * (wrap * wrap) * 0.75;

        """;

    private const string FloorVertexDeclarations = """
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float groundHeight;
        flat out vec3 fragLight;

        """;

    private const string FragmentHead = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in vec2 fragLook;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        out vec4 finalColor;

        """ + SceneLight.Glsl + """

        void main()
        {
            float mode = fragLook.x;
            float edgeShade = fragLook.y;
            vec3 n = fragNormal;

        """;

    /// <summary>
    /// Only the particles' program has it: a <c>discard</c> anywhere in a program makes a software rasteriser shade
    /// every pixel before it tests depth, and the floors and walls cover most of the screen.
    /// </summary>
    private const string BallPart = """
            if (mode > 2.5)
            {
                // The square's point as seen on a ball of the square's width: outside the disc is empty.
                vec2 p = fragTexCoord * 2.0 - 1.0;
                float r2 = dot(p, p);
                if (r2 > 1.0)
                {
                    discard;
                }

                n = cameraRight * p.x + cameraUp * p.y + normalize(viewPosition - fragPosition) * sqrt(1.0 - r2);
                mode = 0.0;
            }

        """;

    private const string SurfacePart = """
            vec3 color = fragColor.rgb;
            if (mode < 0.5)
            {
                color = lit(color, normalize(n), fragPosition);

                // Boxes and tiles have one 0..1 texture square per face: darkening a pixel-wide band at its
                // border draws crisp seams between floor tiles and along box edges at any distance.
                if (edgeShade > 0.0)
                {
                    vec2 e2 = min(fragTexCoord, 1.0 - fragTexCoord);
                    float e = min(e2.x, e2.y);
                    float band = 1.0 - smoothstep(0.0, fwidth(e) * 1.6, e);
                    color *= 1.0 - edgeShade * band;
                }
            }

            finalColor = vec4(fogged(color, fragPosition), fragColor.a);
        }
        """;

    /// <summary>
    /// The glows' program: what the surfaces' one does for an unlit shape, without the light, which a software
    /// rasteriser would work out for every pixel of a glow though none of it shows.
    /// </summary>
    private const string GlowPart = """
            finalColor = vec4(fogged(fragColor.rgb, fragPosition), fragColor.a);
        }
        """;

    /// <summary>
    /// The floors' surface: <c>lit</c> with the normal straight up and the per-vertex light, sharing one distance
    /// to the eye between the rim and the fog.
    /// </summary>
    private const string FloorPart = """
            vec3 toEye = viewPosition - fragPosition;
            float eyeDistance = length(toEye);
            float edge = 1.0 - max(toEye.y / eyeDistance, 0.0);
            vec3 color = fragColor.rgb * fragLight + ambientSky * (edge * edge * edge * 0.22);
            if (edgeShade > 0.0)
            {
                vec2 e2 = min(fragTexCoord, 1.0 - fragTexCoord);
                float e = min(e2.x, e2.y);
                float band = 1.0 - smoothstep(0.0, fwidth(e) * 1.6, e);
                color *= 1.0 - edgeShade * band;
            }

            finalColor = vec4(foggedAt(color, eyeDistance), fragColor.a);
        }
        """;

    /// <summary>
    /// The shadows' program is this alone: a software rasteriser runs every branch of a program for every pixel,
    /// so the blob's sums stay out of the one that shades the floors and walls.
    /// </summary>
    private const string ShadowPart = """
            // Blob shadow: darkest in the middle, fading smoothly to nothing at the rim.
            float d = length(fragTexCoord * 2.0 - 1.0);
            float a = fragColor.a * (1.0 - smoothstep(0.15, 1.0, d));
            finalColor = vec4(fragColor.rgb, a);
        }
        """;

    private readonly SceneLight light;
    private readonly int cameraRightLoc;
    private readonly int cameraUpLoc;

    /// <param name="program">What the program draws: lit and unlit surfaces, those and <see cref="ModeBall"/> squares, or blob shadows.</param>
    public LitShader(LitProgram program = LitProgram.Surfaces)
    {
        var body = program switch
        {
            LitProgram.Particles => BallPart + SurfacePart,
            LitProgram.Shadows => ShadowPart,
            LitProgram.Floors => FloorPart,
            LitProgram.Glows => GlowPart,
            _ => SurfacePart,
        };
        var floors = program == LitProgram.Floors;
        var vertex = Version + (floors ? FloorVertexDeclarations : "") + VertexSource + (floors ? FloorVertexLight : "") + VertexEnd;
        var fragment = Version + (floors ? "flat in vec3 fragLight;\n" : "") + FragmentHead + body;
        Program = program;
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        light = new SceneLight(Shader);
        cameraRightLoc = Raylib.GetShaderLocation(Shader, "cameraRight");
        cameraUpLoc = Raylib.GetShaderLocation(Shader, "cameraUp");
        PositionLocation = Raylib.GetShaderLocationAttrib(Shader, "vertexPosition");
        NormalLocation = Raylib.GetShaderLocationAttrib(Shader, "vertexNormal");
        TexCoordLocation = Raylib.GetShaderLocationAttrib(Shader, "vertexTexCoord");
        VertexColorLocation = Raylib.GetShaderLocationAttrib(Shader, "vertexColor");
        VertexLookLocation = Raylib.GetShaderLocationAttrib(Shader, "vertexLook");
        InstanceTransformLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        InstanceColorLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceColor");
        InstanceLookLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceLook");
    }

    public Shader Shader { get; }

    public LitProgram Program { get; }

    /// <summary>Whether the program compiled; without it nothing in the scene can be drawn.</summary>
    public bool IsReady => Shader.Id != Rlgl.GetShaderIdDefault() && InstanceTransformLocation >= 0;

    public int PositionLocation { get; }

    public int NormalLocation { get; }

    public int TexCoordLocation { get; }

    public int VertexColorLocation { get; }

    public int VertexLookLocation { get; }

    public int InstanceTransformLocation { get; }

    public int InstanceColorLocation { get; }

    public int InstanceLookLocation { get; }

    /// <summary>Makes the program current and sets what every draw of the frame shares, the camera's right and up (the plane balls face) among it.</summary>
    public void Begin(Platform.SceneLighting lighting, Vector3 viewPosition, in Matrix4x4 viewProjection, Vector3 cameraRight, Vector3 cameraUp)
    {
        Rlgl.EnableShader(Shader.Id);

        light.Set(lighting, viewPosition, viewProjection);
        SceneLight.Set(cameraRightLoc, cameraRight);
        SceneLight.Set(cameraUpLoc, cameraUp);
    }

    /// <summary>Makes the program current again after another one drew, with the frame's settings it kept.</summary>
    public void Resume() => Rlgl.EnableShader(Shader.Id);

    public static void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
