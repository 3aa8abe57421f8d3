using System.Numerics;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// The one GLSL 330 program every mesh is drawn with: a wrapped (half-Lambert) directional light, a sky and
/// ground ambient, a faint rim of sky light, and distance fog. Every draw is instanced: each instance brings its
/// world matrix, colour and look (lit, unlit or blob shadow, and how dark box and tile seams are), and each vertex
/// may bring a colour and look of its own, so merged static geometry and instanced moving shapes share it and
/// the frame never switches programs.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const float ModeLit = 0f;
    public const float ModeUnlit = 1f;
    public const float ModeShadow = 2f;

    /// <summary>A lit ball drawn on a square facing the camera: the ball's surface is worked out per pixel.</summary>
    public const float ModeBall = 3f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexLook;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        in vec2 instanceLook;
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
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in vec2 fragLook;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform float groundHeight;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        out vec4 finalColor;

        void main()
        {
            float mode = fragLook.x;
            float edgeShade = fragLook.y;
            vec3 n = fragNormal;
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
            else if (mode > 1.5)
            {
                // Blob shadow: darkest in the middle, fading smoothly to nothing at the rim.
                float d = length(fragTexCoord * 2.0 - 1.0);
                float a = fragColor.a * (1.0 - smoothstep(0.15, 1.0, d));
                finalColor = vec4(fragColor.rgb, a);
                return;
            }

            vec3 color = fragColor.rgb;
            if (mode < 0.5)
            {
                n = normalize(n);
                vec3 v = normalize(viewPosition - fragPosition);
                float wrap = dot(n, toLight) * 0.5 + 0.5;
                float diffuse = wrap * wrap;
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                // Surfaces close to the floor get a touch darker, which seats objects on the ground.
                float contact = mix(0.78, 1.0, clamp((fragPosition.y - groundHeight) / 0.7, 0.0, 1.0));
                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.22;
                color = color * (ambient * contact + lightColor * diffuse * 0.75) + ambientSky * rim;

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

            if (fogRange.z > 0.5)
            {
                float dist = distance(viewPosition, fragPosition);
                float fog = smoothstep(fogRange.x, fogRange.y, dist);
                color = mix(color, fogColor, fog);
            }

            finalColor = vec4(color, fragColor.a);
        }
        """;

    private readonly int viewProjectionLoc;
    private readonly int toLightLoc;
    private readonly int lightColorLoc;
    private readonly int ambientSkyLoc;
    private readonly int ambientGroundLoc;
    private readonly int viewPositionLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    private readonly int groundHeightLoc;
    private readonly int cameraRightLoc;
    private readonly int cameraUpLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        viewProjectionLoc = Raylib.GetShaderLocation(Shader, "viewProjection");
        toLightLoc = Raylib.GetShaderLocation(Shader, "toLight");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientSkyLoc = Raylib.GetShaderLocation(Shader, "ambientSky");
        ambientGroundLoc = Raylib.GetShaderLocation(Shader, "ambientGround");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        groundHeightLoc = Raylib.GetShaderLocation(Shader, "groundHeight");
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

        // raylib's matrices are the transpose of System.Numerics' row-vector ones.
        Rlgl.SetUniformMatrix(viewProjectionLoc, Matrix4x4.Transpose(viewProjection));
        Set(toLightLoc, -lighting.LightDirection);
        Set(lightColorLoc, Rgb(lighting.LightColor));
        Set(ambientSkyLoc, Rgb(lighting.AmbientSky));
        Set(ambientGroundLoc, Rgb(lighting.AmbientGround));
        Set(viewPositionLoc, viewPosition);
        Set(fogColorLoc, Rgb(lighting.SkyColor));
        Set(fogRangeLoc, new Vector3(lighting.FogStart, MathF.Max(lighting.FogEnd, lighting.FogStart + 0.01f), lighting.FogEnabled ? 1f : 0f));
        Set(groundHeightLoc, lighting.GroundHeight);
        Set(cameraRightLoc, cameraRight);
        Set(cameraUpLoc, cameraUp);
    }

    public static void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static Vector3 Rgb(Platform.Color c) => new(c.R, c.G, c.B);

    private static unsafe void Set(int loc, Vector3 value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static unsafe void Set(int loc, float value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
}
