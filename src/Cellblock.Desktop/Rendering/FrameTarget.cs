using System.Numerics;
using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// Where the scene is drawn before it reaches the window, by the quality the player chose. Multisampling the window
/// cost a software GL driver about as much again as the rest of the frame (every pixel's depth and colour kept
/// four times over, cleared and resolved every frame), so the window has a single sample and the scene's edges are
/// smoothed afterwards: the scene is drawn into a texture and copied to the window through an edge smoothing pass
/// (<see cref="EdgeSmoothing"/>). A render scale below 1 draws the scene into a smaller texture, stretched over the
/// window as it is copied. The copy is opaque and covers the whole window, so the window itself is not cleared
/// first (nothing drawn after it reads the window's depth). The UI is drawn on the window afterwards at its own
/// size, unsmoothed, so its text stays as crisp as before (smoothing roughens small text). With smoothing off and
/// the full scale, the scene is drawn into the window directly, cleared first. The texture is made again only
/// when the window's size or the quality changes, so a steady frame allocates nothing.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private readonly EdgeSmoothing smoothing;
    private RenderTexture2D scene;
    private int width;
    private int height;
    private bool apart;

    /// <param name="markEdges">Whether the smoothing marks the edges first and smooths only there (see <see cref="EdgeSmoothing"/>).</param>
    public FrameTarget(bool markEdges = true)
    {
        smoothing = new EdgeSmoothing(markEdges);
    }

    /// <summary>The quality the next frame is drawn at.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.Default;

    /// <summary>The size the scene is drawn at this frame (the window's, or less by the render scale).</summary>
    public (int Width, int Height) SceneSize => apart ? (scene.Texture.Width, scene.Texture.Height) : (width, height);

    /// <summary>Whether the edges of the scene are being smoothed (the smoothing program compiled).</summary>
    public bool Smoothing => Quality.SmoothEdges && smoothing.IsReady;

    /// <summary>
    /// Starts the scene of a frame of the window's size (between raylib's BeginDrawing and EndScene): into a texture
    /// of its own unless drawn straight into the window, which is then cleared.
    /// </summary>
    public void BeginScene(int windowWidth, int windowHeight)
    {
        width = Math.Max(1, windowWidth);
        height = Math.Max(1, windowHeight);
        var scale = Math.Clamp(Quality.Scale, 0.25f, 1f);
        apart = Smoothing || scale < 1f;
        if (!apart)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }

        Fit(ref scene, Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
        Raylib.BeginTextureMode(scene);
        Raylib.ClearBackground(Color.Black);
    }

    /// <summary>Ends the scene, copying one drawn apart over the whole window (smoothed, when asked), opaque.</summary>
    public void EndScene()
    {
        if (!apart)
        {
            return;
        }

        Raylib.EndTextureMode();
        if (Smoothing)
        {
            smoothing.Draw(scene.Texture, width, height);
        }
        else
        {
            // Render textures are stored bottom row first: a negative height turns them the right way up. Blending
            // would read every pixel of the window only to keep none of it.
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    public void Dispose()
    {
        if (scene.Id != 0)
        {
            Raylib.UnloadRenderTexture(scene);
            scene = default;
        }

        smoothing.Dispose();
    }

    private static void Fit(ref RenderTexture2D target, int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h)
        {
            return;
        }

        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }
}
