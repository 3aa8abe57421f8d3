using System.Numerics;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// The program that draws moving lit balls and capsules (heads, hands, eyes, bodies, limbs) as true round
/// surfaces. Each instance's world matrix maps a round shape of radius 0.5 in its own space, a ball round the
/// origin or, when its look's second value h is above zero, a capsule round the segment from y = -h to y = h, onto
/// the world. A ball comes on a square facing the eye just large enough to cover it, a capsule on its bounding box;
/// each pixel casts its ray onto the surface, shades the point it hits with the scene's light and writes that
/// point's depth, so round shapes cut into one another and into other shapes where their surfaces meet. A few
/// triangles per shape instead of dozens: a software GL driver's cost follows the triangles it sets up, and round
/// shapes were most of a character's. It reads the vertex array layout of <see cref="LitShader"/> (the same
/// attribute locations), so the particle square's and the box's meshes draw it.
/// </summary>
internal sealed class RoundShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 5) in mat4 instanceTransform;
        layout(location = 9) in vec4 instanceColor;
        layout(location = 10) in vec2 instanceLook;
        uniform mat4 viewProjection;
        uniform vec3 viewPosition;
        out vec3 fragPosition;
        out vec3 fragLocal;
        flat out vec3 fragLocalEye;
        flat out mat3 fragNormalMatrix;
        flat out vec4 fragColor;
        flat out float fragHalfLength;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            vec3 centre = instanceTransform[3].xyz;
            float h = instanceLook.y;
            vec3 toEye = viewPosition - centre;
            float dist = length(toEye);
            vec3 world;
            if (h > 0.0)
            {
                // The capsule's bounding box: the unit box stretched along y over the segment and its two ends.
                world = centre + m * (vertexPosition * vec3(1.0, 1.0 + 2.0 * h, 1.0));
            }
            else
            {
                // A square across the line of sight through the centre, as wide as the cone of sight round the ball.
                float radius = 0.5 * max(length(m[0]), max(length(m[1]), length(m[2])));
                vec3 w = toEye / max(dist, 1e-6);
                vec3 up = abs(w.y) < 0.99 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0);
                vec3 u = normalize(cross(up, w));
                vec3 v = cross(w, u);
                // A little wider than the ball, so that the softened outline is not cut off where it touches the square.
                float cover = 1.04 * radius * dist / sqrt(max(dist * dist - radius * radius, 1e-12));
                world = centre + (u * vertexPosition.x + v * vertexPosition.y) * (2.0 * cover);
                if (dist <= radius * 1.001)
                {
                    // The eye inside the ball: nothing to draw.
                    world = centre;
                }
            }

            float det = determinant(m);
            mat3 inv = abs(det) > 1e-12 ? inverse(m) : mat3(0.0);
            fragPosition = world;
            fragLocal = inv * (world - centre);
            fragLocalEye = inv * toEye;
            fragNormalMatrix = transpose(inv);
            fragColor = abs(det) > 1e-12 ? instanceColor : vec4(0.0);
            fragHalfLength = max(h, 0.0);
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
        flat in float fragHalfLength;
        uniform bool edgeCoverage;
        out vec4 finalColor;

        """ + SceneLight.Glsl + """

        // Where the ray o + t * d first meets the ball of radius 0.5 round c (t along the unit direction d), or -1.
        float hitBall(vec3 o, vec3 d, vec3 c)
        {
            vec3 oc = o - c;
            float b = dot(oc, d);
            float disc = b * b - dot(oc, oc) + 0.25;
            return disc < 0.0 ? -1.0 : -b - sqrt(disc);
        }

        void main()
        {
            if (fragColor.a <= 0.0)
            {
                discard;
            }

            // The ray from the eye through this pixel in the shape's own space; a point of it is
            // eye + s * (pixel - eye) in the world and in that space alike.
            vec3 o = fragLocalEye;
            vec3 ray = fragLocal - o;
            float len = length(ray);
            vec3 d = ray / len;
            float h = fragHalfLength;

            // How far the ray passes outside the surface, in pixels: from its closest approach to the axis (a
            // point for a ball), over how much that changes from one pixel to the next. It gives the share of
            // the pixel the shape covers, which smooths the outline like the multisampled edges of meshes.
            float across = d.x * d.x + d.z * d.z;
            float s = across > 1e-6 ? -(o.x * d.x + o.z * d.z) / across : 0.0;
            float y = clamp(o.y + s * d.y, -h, h);
            s = max(dot(vec3(0.0, y, 0.0) - o, d), 0.0);
            vec3 closest = o + d * s;
            vec3 axisPoint = vec3(0.0, clamp(closest.y, -h, h), 0.0);
            float miss = length(closest - axisPoint) - 0.5;
            float outside = miss / max(fwidth(miss), 1e-6);
            float coverage = clamp(0.5 - outside, 0.0, 1.0);
            if (coverage <= (edgeCoverage ? 0.0 : 0.5))
            {
                discard;
            }

            float t = -1.0;
            if (h <= 0.0)
            {
                t = hitBall(o, d, vec3(0.0));
                axisPoint = vec3(0.0);
            }
            else
            {
                // The first of the ray's entries into the capsule's three pieces: the two end balls and the side
                // between them (entering the side's flat ends would be inside a ball, which comes first).
                vec3 hitAxis = vec3(0.0, h, 0.0);
                t = hitBall(o, d, hitAxis);
                float tb = hitBall(o, d, -hitAxis);
                if (tb >= 0.0 && (t < 0.0 || tb < t))
                {
                    t = tb;
                    hitAxis = -hitAxis;
                }

                float a = 1.0 - d.y * d.y;
                if (a > 1e-6)
                {
                    float b = o.x * d.x + o.z * d.z;
                    float c = o.x * o.x + o.z * o.z - 0.25;
                    float disc = b * b - a * c;
                    if (disc >= 0.0)
                    {
                        float ts = (-b - sqrt(disc)) / a;
                        float ys = o.y + ts * d.y;
                        if (ts >= 0.0 && abs(ys) <= h && (t < 0.0 || ts < t))
                        {
                            t = ts;
                            hitAxis = vec3(0.0, ys, 0.0);
                        }
                    }
                }

                if (t >= 0.0)
                {
                    axisPoint = hitAxis;
                }
            }

            // A pixel the ray misses but the shape partly covers takes the outline's point nearest the ray.
            vec3 p = t >= 0.0 ? o + d * t : axisPoint + normalize(closest - axisPoint) * 0.5;
            float along = t >= 0.0 ? t : s;
            vec3 n = normalize(fragNormalMatrix * (p - axisPoint));
            vec3 world = viewPosition + (fragPosition - viewPosition) * (along / len);
            vec4 clip = viewProjection * vec4(world, 1.0);
            gl_FragDepth = clamp(clip.z / clip.w * 0.5 + 0.5, 0.0, 1.0);
            finalColor = vec4(fogged(lit(fragColor.rgb, n, world), world), edgeCoverage ? coverage : 1.0);
        }
        """;

    private readonly SceneLight light;
    private readonly int edgeCoverageLoc;
    private bool coverage;

    public RoundShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        light = new SceneLight(Shader);
        edgeCoverageLoc = Raylib.GetShaderLocation(Shader, "edgeCoverage");
    }

    public Shader Shader { get; }

    /// <summary>Whether the program compiled; without it round shapes are drawn as meshes.</summary>
    public bool IsReady => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>
    /// Makes the program current and sets the frame's light and camera. Into a multisampled target
    /// (<paramref name="multisampled"/>), outlines are smoothed through alpha to coverage where the driver has it
    /// (blending is off meanwhile, the alpha being coverage); otherwise they are drawn hard where the shape covers
    /// half a pixel or more, as a mesh's edge is, and the frame's edge smoothing softens them;
    /// <see cref="End"/> puts both back.
    /// </summary>
    public unsafe void Begin(Platform.SceneLighting lighting, Vector3 viewPosition, in Matrix4x4 viewProjection, bool multisampled)
    {
        Rlgl.EnableShader(Shader.Id);
        light.Set(lighting, viewPosition, viewProjection);
        coverage = multisampled && GlSwitches.HasAlphaToCoverage;
        var smooth = coverage ? 1 : 0;
        Rlgl.SetUniform(edgeCoverageLoc, &smooth, (int)ShaderUniformDataType.Int, 1);
        if (coverage)
        {
            Rlgl.DisableColorBlend();
            GlSwitches.AlphaToCoverage(true);
        }
    }

    /// <summary>Puts back the blending and coverage <see cref="Begin"/> changed.</summary>
    public void End()
    {
        if (coverage)
        {
            coverage = false;
            GlSwitches.AlphaToCoverage(false);
            Rlgl.EnableColorBlend();
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
