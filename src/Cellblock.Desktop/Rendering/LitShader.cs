using System.Numerics;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// The one GLSL 330 program every mesh is drawn with: a wrapped (half-Lambert) directional light, a sky and
/// ground ambient, a faint rim of sky light, and distance fog. The same program draws unlit shapes and the
/// radially faded blob shadows, chosen per draw, so that the frame never switches programs.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const float ModeLit = 0f;
    public const float ModeUnlit = 1f;
    public const float ModeShadow = 2f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform vec4 baseColor;
        uniform float mode;
        uniform float edgeShade;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform float groundHeight;
        out vec4 finalColor;

        void main()
        {
            if (mode > 1.5)
            {
                // Blob shadow: darkest in the middle, fading smoothly to nothing at the rim.
                float d = length(fragTexCoord * 2.0 - 1.0);
                float a = baseColor.a * (1.0 - smoothstep(0.15, 1.0, d));
                finalColor = vec4(baseColor.rgb, a);
                return;
            }

            vec3 color = baseColor.rgb;
            if (mode < 0.5)
            {
                vec3 n = normalize(fragNormal);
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

            finalColor = vec4(color, baseColor.a);
        }
        """;

    private readonly int baseColorLoc;
    private readonly int modeLoc;
    private readonly int edgeShadeLoc;
    private readonly int toLightLoc;
    private readonly int lightColorLoc;
    private readonly int ambientSkyLoc;
    private readonly int ambientGroundLoc;
    private readonly int viewPositionLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    private readonly int groundHeightLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        baseColorLoc = Raylib.GetShaderLocation(Shader, "baseColor");
        modeLoc = Raylib.GetShaderLocation(Shader, "mode");
        edgeShadeLoc = Raylib.GetShaderLocation(Shader, "edgeShade");
        toLightLoc = Raylib.GetShaderLocation(Shader, "toLight");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientSkyLoc = Raylib.GetShaderLocation(Shader, "ambientSky");
        ambientGroundLoc = Raylib.GetShaderLocation(Shader, "ambientGround");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        groundHeightLoc = Raylib.GetShaderLocation(Shader, "groundHeight");
    }

    public Shader Shader { get; }

    /// <summary>Whether the program compiled; raylib falls back to its default program when it did not.</summary>
    public bool IsReady => Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetFrame(Platform.SceneLighting lighting, Vector3 viewPosition)
    {
        Set(toLightLoc, -lighting.LightDirection);
        Set(lightColorLoc, Rgb(lighting.LightColor));
        Set(ambientSkyLoc, Rgb(lighting.AmbientSky));
        Set(ambientGroundLoc, Rgb(lighting.AmbientGround));
        Set(viewPositionLoc, viewPosition);
        Set(fogColorLoc, Rgb(lighting.SkyColor));
        Set(fogRangeLoc, new Vector3(lighting.FogStart, MathF.Max(lighting.FogEnd, lighting.FogStart + 0.01f), lighting.FogEnabled ? 1f : 0f));
        Raylib.SetShaderValue(Shader, groundHeightLoc, lighting.GroundHeight, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the next draw's colour, mode and seam darkening (0 for none; only for boxes and planes).</summary>
    public void SetDraw(Platform.Color color, float mode, float edgeShade = 0f)
    {
        Raylib.SetShaderValue(Shader, edgeShadeLoc, edgeShade, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, baseColorLoc, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, modeLoc, mode, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static Vector3 Rgb(Platform.Color c) => new(c.R, c.G, c.B);

    private void Set(int loc, Vector3 value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
}
