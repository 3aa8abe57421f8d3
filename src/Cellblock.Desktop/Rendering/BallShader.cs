using System.Numerics;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// The program that draws moving lit balls (heads, hair, hands, eyes, ball-shaped props) as true ellipsoids: each
/// instance is a square facing the eye, just large enough to cover the ellipsoid its world matrix makes of a unit
/// ball, and each pixel casts its ray onto the ellipsoid, shades the point it hits with the scene's light and
/// writes that point's depth, so balls cut into one another and into other shapes where their surfaces meet. Two
/// triangles per ball instead of dozens: a software GL driver's cost follows the triangles it sets up, and balls
/// were most of a character's. It reads the same vertex array layout as <see cref="LitShader"/> (the same
/// attribute locations), so the particle square's mesh draws it.
/// </summary>
internal sealed class BallShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 5) in mat4 instanceTransform;
        layout(location = 9) in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform vec3 viewPosition;
        out vec3 fragPosition;
        out vec3 fragLocal;
        flat out vec3 fragLocalEye;
        flat out mat3 fragNormalMatrix;
        flat out vec4 fragColor;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            vec3 centre = instanceTransform[3].xyz;
            float radius = 0.5 * max(length(m[0]), max(length(m[1]), length(m[2])));
            vec3 toEye = viewPosition - centre;
            float dist = length(toEye);
            float det = determinant(m);
            if (dist <= radius * 1.001 || abs(det) < 1e-12)
            {
                // The eye inside the ball, or a ball squashed flat: nothing to draw.
                gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
                fragPosition = centre;
                fragLocal = vec3(0.0);
                fragLocalEye = vec3(0.0);
                fragNormalMatrix = mat3(1.0);
                fragColor = vec4(0.0);
                return;
            }

            // A square across the line of sight through the centre, as wide as the cone of sight round the ball.
            vec3 w = toEye / dist;
            vec3 up = abs(w.y) < 0.99 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0);
            vec3 u = normalize(cross(up, w));
            vec3 v = cross(w, u);
            float cover = radius * dist / sqrt(dist * dist - radius * radius);
            vec3 world = centre + (u * vertexPosition.x + v * vertexPosition.y) * (2.0 * cover);
            mat3 inv = inverse(m);
            fragPosition = world;
            fragLocal = inv * (world - centre);
            fragLocalEye = inv * toEye;
            fragNormalMatrix = transpose(inv);
            fragColor = instanceColor;
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragLocal;
        flat in vec3 fragLocalEye;
        flat in mat3 fragNormalMatrix;
        flat in vec4 fragColor;
        out vec4 finalColor;

        """ + SceneLight.Glsl + """

        void main()
        {
            // The ray from the eye through this pixel, in the ball's own space, where the ball has radius 0.5;
            // a point of the ray is eye + t * (pixel - eye) in the world and in that space alike.
            vec3 o = fragLocalEye;
            vec3 d = fragLocal - o;
            float a = dot(d, d);
            float b = dot(o, d);
            float c = dot(o, o) - 0.25;
            float disc = b * b - a * c;
            if (disc < 0.0)
            {
                discard;
            }

            float t = (-b - sqrt(disc)) / a;
            vec3 n = normalize(fragNormalMatrix * (o + d * t));
            vec3 world = viewPosition + (fragPosition - viewPosition) * t;
            vec4 clip = viewProjection * vec4(world, 1.0);
            gl_FragDepth = clamp(clip.z / clip.w * 0.5 + 0.5, 0.0, 1.0);
            finalColor = vec4(fogged(lit(fragColor.rgb, n, world), world), fragColor.a);
        }
        """;

    private readonly SceneLight light;

    public BallShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        light = new SceneLight(Shader);
    }

    public Shader Shader { get; }

    /// <summary>Whether the program compiled; without it balls are drawn as meshes.</summary>
    public bool IsReady => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Makes the program current and sets the frame's light and camera.</summary>
    public void Begin(Platform.SceneLighting lighting, Vector3 viewPosition, in Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(Shader.Id);
        light.Set(lighting, viewPosition, viewProjection);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
