using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// A camera looking along its transform's +Z. Its matrices are the ones the renderer draws with, so
/// <see cref="WorldToScreen"/> lands exactly where the player sees a point. The projection mirrors X: the
/// game's convention shows world +X on the right of the screen when looking north (+Z) with +Y up, which a
/// right-handed view would show on the left. Renderers flip their cull face to match.
/// </summary>
public sealed class Camera : Component
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private Matrix4x4 cachedViewProjection;
    private int cachedVersion = -1;
    private float cachedAspect;
    private float cachedFieldOfView;
    private bool cachedOrthographic;
    private float cachedOrthographicSize;
    private float cachedNearClip;
    private float cachedFarClip;

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units (orthographic cameras).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>The camera the game draws with; the first active main camera in scene order is used.</summary>
    public bool IsMain { get; set; } = true;

    public Color Background { get; set; } = new(0.53f, 0.74f, 0.86f);

    /// <summary>The first active main camera of the scene, or null.</summary>
    public static Camera? MainOf(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return FindMain(scene);
    }

    /// <summary>World to view space (row vectors, System.Numerics layout).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAt(position, position + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>Width over height; a screen with no width or no height (a minimised window) counts as square, which projects without a fault.</summary>
    private static float AspectOf(Vector2 screenSize) =>
        screenSize.X > 0f && screenSize.Y > 0f && float.IsFinite(screenSize.X / screenSize.Y) ? screenSize.X / screenSize.Y : 1f;

    /// <summary>View to clip space for a screen of the given aspect (width / height), with X mirrored.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var projection = Orthographic
            ? Matrix4x4.CreateOrthographic(OrthographicSize * 2f * aspect, OrthographicSize * 2f, NearClip, FarClip)
            : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * Rotations.Deg2Rad, aspect, NearClip, FarClip);
        return projection * Mirror;
    }

    /// <summary>
    /// Screen pixel position of a world point (origin top left, +Y down) and its distance in front of the
    /// camera; the distance is negative for points behind the camera.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var aspect = AspectOf(screenSize);
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(aspect));
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(screenSize.X / 2f, screenSize.Y / 2f, depth);
        }

        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, depth);
    }

    /// <summary>The ray from the camera through a screen pixel: origin and unit direction in world space.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var aspect = AspectOf(screenSize);
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix(aspect), out var inverse);
        var ndcX = (screen.X / screenSize.X * 2f) - 1f;
        var ndcY = 1f - (screen.Y / screenSize.Y * 2f);
        var near = Vector4.Transform(new Vector4(ndcX, ndcY, 0f, 1f), inverse);
        var far = Vector4.Transform(new Vector4(ndcX, ndcY, 1f, 1f), inverse);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Vector3.Normalize(b - a));
    }

    /// <summary>The view matrix times the projection, kept while the camera neither moves nor changes its lens.</summary>
    private Matrix4x4 ViewProjection(float aspect)
    {
        var version = Transform.Version;
        if (version != cachedVersion || aspect != cachedAspect || FieldOfView != cachedFieldOfView || Orthographic != cachedOrthographic ||
            OrthographicSize != cachedOrthographicSize || NearClip != cachedNearClip || FarClip != cachedFarClip)
        {
            cachedViewProjection = ViewMatrix * ProjectionMatrix(aspect);
            cachedVersion = version;
            cachedAspect = aspect;
            cachedFieldOfView = FieldOfView;
            cachedOrthographic = Orthographic;
            cachedOrthographicSize = OrthographicSize;
            cachedNearClip = NearClip;
            cachedFarClip = FarClip;
        }

        return cachedViewProjection;
    }

    private static Camera? FindMain(Scene scene)
    {
        foreach (var c in scene.FindAll<Camera>())
        {
            if (c.IsMain)
            {
                return c;
            }
        }

        return null;
    }
}
