using System.Numerics;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// The light every lit program shares: a wrapped (half-Lambert) directional light, a sky and ground ambient, a
/// touch of darkening close to the floor, a faint rim of sky light, and distance fog. <see cref="Glsl"/> declares
/// its uniforms and its functions, <c>lit(color, normal, position)</c>, <c>fogged(color, position)</c> and
/// <c>foggedAt(color, distance)</c>; an instance
/// finds those uniforms in one program and sets them for a frame, with the view-projection matrix.
/// </summary>
internal readonly struct SceneLight
{
    public const string Glsl = """
        uniform mat4 viewProjection;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform float groundHeight;

        vec3 lit(vec3 color, vec3 n, vec3 position)
        {
            vec3 v = normalize(viewPosition - position);
            float wrap = dot(n, toLight) * 0.5 + 0.5;
            float diffuse = wrap * wrap;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            // Surfaces close to the floor get a touch darker, which seats objects on the ground.
            float contact = mix(0.78, 1.0, clamp((position.y - groundHeight) / 0.7, 0.0, 1.0));
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge * 0.22;
            return color * (ambient * contact + lightColor * diffuse * 0.75) + ambientSky * rim;
        }

        vec3 foggedAt(vec3 color, float eyeDistance)
        {
            if (fogRange.z < 0.5)
            {
                return color;
            }

            // smoothstep(start, end, distance) with the range's reciprocal worked out once a frame.
            float t = clamp((eyeDistance - fogRange.x) * fogRange.y, 0.0, 1.0);
            return mix(color, fogColor, t * t * (3.0 - 2.0 * t));
        }

        vec3 fogged(vec3 color, vec3 position)
        {
            return foggedAt(color, distance(viewPosition, position));
        }
        """;

    private readonly int viewProjection;
    private readonly int toLight;
    private readonly int lightColor;
    private readonly int ambientSky;
    private readonly int ambientGround;
    private readonly int viewPosition;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int groundHeight;

    public SceneLight(Shader shader)
    {
        viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        toLight = Raylib.GetShaderLocation(shader, "toLight");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        groundHeight = Raylib.GetShaderLocation(shader, "groundHeight");
    }

    /// <summary>Sets the frame's light and camera on the current program.</summary>
    public void Set(Platform.SceneLighting lighting, Vector3 eye, in Matrix4x4 viewProj)
    {
        // raylib's matrices are the transpose of System.Numerics' row-vector ones.
        Rlgl.SetUniformMatrix(viewProjection, Matrix4x4.Transpose(viewProj));
        Set(toLight, -lighting.LightDirection);
        Set(lightColor, Rgb(lighting.LightColor));
        Set(ambientSky, Rgb(lighting.AmbientSky));
        Set(ambientGround, Rgb(lighting.AmbientGround));
        Set(viewPosition, eye);
        Set(fogColor, Rgb(lighting.SkyColor));
        // The fog's start, one over its depth, and whether there is fog.
        var fogDepth = MathF.Max(lighting.FogEnd - lighting.FogStart, 0.01f);
        Set(fogRange, new Vector3(lighting.FogStart, 1f / fogDepth, lighting.FogEnabled ? 1f : 0f));
        Set(groundHeight, lighting.GroundHeight);
    }

    public static unsafe void Set(int loc, Vector3 value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static unsafe void Set(int loc, float value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);

    private static Vector3 Rgb(Platform.Color c) => new(c.R, c.G, c.B);
}
