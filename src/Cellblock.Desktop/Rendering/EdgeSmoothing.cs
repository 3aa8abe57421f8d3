using System.Numerics;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// Smooths a drawn scene's edges as it is copied to the window: each pixel compares its brightness with its four
/// diagonal neighbours', and where they differ enough to be an edge, it is blended with a few pixels along the edge's
/// direction, as a multisampled edge would be.
/// A software rasteriser runs both sides of a branch for every pixel, so a pixel that stops early after its first
/// five reads costs as much as one on an edge. The copy is therefore made in two passes over the window: the first
/// copies every pixel unchanged and marks the ones on an edge in the window's depth buffer (the same test as the
/// smoothing's), and the second smooths, with the depth test passing only on the marked pixels, so the rasteriser
/// leaves out the blocks of pixels with no edge before shading them. Both passes draw opaque, without blending.
/// Without a way to set the depth comparison (or a depth buffer) the second pass alone gives the same picture.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    // The pass's square sits halfway into the depth range: in front of a marked pixel (depth 1), behind an unmarked one (0).
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec4 at = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(at.xy, 0.0, at.w);
        }
        """;

    // One source for both passes, so that the pixels marked are exactly the ones the smoothing changes.
    private const string FragmentBody = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        // Below this contrast (absolute, and against the brightest neighbour) a pixel is not on an edge.
        const float edgeMin = 1.0 / 24.0;
        const float edgeShare = 1.0 / 8.0;
        const float reduceMul = 1.0 / 8.0;
        const float reduceMin = 1.0 / 128.0;
        const float spanMax = 8.0;

        void main()
        {
            vec2 uv = fragTexCoord;
            // The neighbourhood is read texel by texel, unfiltered: filtering costs a software rasteriser most of a read.
            ivec2 at = ivec2(uv / texel);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec4 centre = texelFetch(texture0, at, 0);
            float lumaNW = dot(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb, toLuma);
            float lumaNE = dot(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb, toLuma);
            float lumaSW = dot(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb, toLuma);
            float lumaSE = dot(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb, toLuma);
            float lumaM = dot(centre.rgb, toLuma);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            bool edge = lumaMax - lumaMin >= max(edgeMin, lumaMax * edgeShare);
        #ifdef MARK
            finalColor = vec4(centre.rgb, 1.0);
            gl_FragDepth = edge ? 1.0 : 0.0;
        #else
            if (!edge)
            {
                finalColor = vec4(centre.rgb, 1.0);
                return;
            }

            // Across the edge the brightness changes most; along it, least: blend along it.
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.25 * reduceMul, reduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-spanMax), vec2(spanMax)) * texel;
            vec3 nearer = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 wider = nearer * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lumaWider = dot(wider, toLuma);
            // A wide blend that reaches past the neighbourhood's range has crossed another edge: keep the near one.
            finalColor = vec4(lumaWider < lumaMin || lumaWider > lumaMax ? nearer : wider, 1.0);
        #endif
        }
        """;

    private readonly Shader mark;
    private readonly int markTexelLoc;
    private readonly Shader smooth;
    private readonly int smoothTexelLoc;

    /// <param name="markEdges">Whether to mark the edges first and smooth only there; without it every pixel goes through the smoothing (the same picture, dearer under software GL).</param>
    public EdgeSmoothing(bool markEdges = true)
    {
        smooth = Raylib.LoadShaderFromMemory(VertexSource, "#version 330\n" + FragmentBody);
        smoothTexelLoc = Raylib.GetShaderLocation(smooth, "texel");
        if (markEdges && GlSwitches.HasDepthFunction)
        {
            mark = Raylib.LoadShaderFromMemory(VertexSource, "#version 330\n#define MARK\n" + FragmentBody);
            markTexelLoc = Raylib.GetShaderLocation(mark, "texel");
        }
    }

    /// <summary>Whether the smoothing program compiled; without it frames go to the window unsmoothed.</summary>
    public bool IsReady => Compiled(smooth, smoothTexelLoc);

    /// <summary>Whether the marking pass runs (the depth comparison can be set and its program compiled).</summary>
    public bool Marks => IsReady && Compiled(mark, markTexelLoc);

    /// <summary>
    /// Draws <paramref name="frame"/> (a render texture's, stored bottom row first) stretched over the whole window,
    /// smoothed and opaque, so nothing drawn in the window before shows through; the window's depth buffer is left
    /// holding the edge marks.
    /// </summary>
    public void Draw(Texture2D frame, int width, int height)
    {
        var texel = new Vector2(1f / frame.Width, 1f / frame.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (Marks)
        {
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            GlSwitches.DepthAlways();
            Pass(mark, markTexelLoc, texel, frame, width, height);

            // Only the marked pixels are in front of the smoothing's square; the marks stay as they are.
            GlSwitches.DepthLess();
            Rlgl.DisableDepthMask();
            Pass(smooth, smoothTexelLoc, texel, frame, width, height);
            GlSwitches.DepthLessOrEqual();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
        else
        {
            Pass(smooth, smoothTexelLoc, texel, frame, width, height);
        }

        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(smooth);
        if (mark.Id != 0)
        {
            Raylib.UnloadShader(mark);
        }
    }

    private static bool Compiled(Shader shader, int texelLoc) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() && texelLoc >= 0;

    private static void Pass(Shader shader, int texelLoc, Vector2 texel, Texture2D frame, int width, int height)
    {
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, texelLoc, texel, ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(frame, new Rectangle(0, 0, frame.Width, -frame.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);

        // Ending the program draws the square, under the depth and blending state set for this pass.
        Raylib.EndShaderMode();
    }
}
