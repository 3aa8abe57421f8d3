using System.Numerics;
using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// Fits the cameras at start-up so that the screen shows the same horizontal extent as the design resolution
/// did, whatever the screen's aspect ratio. A desktop window can change its shape while the game runs (a phone
/// screen cannot), so the fitting runs again whenever the screen size changes.
/// </summary>
public sealed class CameraInstaller : Installer
{
    private const float Deg2Rad = 0.0174532924f;
    private const float Rad2Deg = 57.29578f;

    public bool scaleFOV;
    public bool allCameras;
    public bool clampAspectRatio;
    public Camera[] cameras = [];
    public Vector2 targetResolution = new(1080f, 1920f);
    public Vector2 screenRatioClamp = new(0.4f, 0.7f);

    /// <summary>
    /// On landscape (and square) screens keep the designed vertical view instead of narrowing it to hold the
    /// horizontal extent, so a landscape window shows more to the sides rather than a close-up sliver. Every
    /// portrait screen is still fitted to the design's horizontal extent, however close it is to square.
    /// </summary>
    public bool keepVerticalOnWideScreens;

    /// <summary>
    /// With <see cref="keepVerticalOnWideScreens"/>: screens wider than this aspect show no more to the sides than
    /// one of this aspect does (the vertical view narrows instead), so an ultra-wide window frames the prison rather
    /// than the bare ground beside it. Zero leaves the widest screens unlimited.
    /// </summary>
    public float widestAspect;

    /// <summary>Each fitted camera's base view size as designed: field of view, or orthographic size.</summary>
    public readonly Dictionary<Camera, float> fovDictionary = [];

    private Vector2 fittedScreen;

    public override int Order => 1000;

    public override void Process()
    {
        if (!scaleFOV)
        {
            return;
        }

        var fitted = allCameras ? Scene.FindAll<Camera>() : [.. cameras];
        for (var i = 0; i < fitted.Count; i++)
        {
            fovDictionary[fitted[i]] = BaseValue(fitted[i]);
        }

        Resize();
    }

    public void Resize()
    {
        if (!scaleFOV)
        {
            return;
        }

        var target = targetResolution.X / targetResolution.Y;
        if (clampAspectRatio)
        {
            target = Math.Clamp(target, screenRatioClamp.X, screenRatioClamp.Y);
        }

        var screenSize = Context.Input.ScreenSize;

        // A window with no width or no height (minimised, on some systems) has no shape to fit: the cameras keep
        // the last fit until it has one again.
        if (!(screenSize.X > 0f && screenSize.Y > 0f && float.IsFinite(screenSize.X) && float.IsFinite(screenSize.Y)))
        {
            return;
        }

        fittedScreen = screenSize;
        var screen = screenSize.X / screenSize.Y;
        foreach (var (camera, baseValue) in fovDictionary)
        {
            var value = !keepVerticalOnWideScreens || screen < 1f ? FitVertical(baseValue, target, screen)
                : widestAspect > 0f && screen > widestAspect ? FitVertical(baseValue, widestAspect, screen)
                : baseValue;
            if (camera.Orthographic)
            {
                camera.OrthographicSize = value;
            }
            else
            {
                camera.FieldOfView = value;
            }
        }
    }

    public void AddCamera(Camera camera, bool autoResize)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!scaleFOV || fovDictionary.ContainsKey(camera))
        {
            return;
        }

        fovDictionary.Add(camera, BaseValue(camera));
        if (autoResize)
        {
            Resize();
        }
    }

    protected override void Update()
    {
        if (!scaleFOV || fovDictionary.Count == 0 || Context.Input.ScreenSize == fittedScreen)
        {
            return;
        }

        Resize();
    }

    /// <summary>The vertical angle that shows on a screen of aspect <paramref name="screen"/> what <paramref name="baseValue"/> showed at <paramref name="target"/>.</summary>
    internal static float FitVertical(float baseValue, float target, float screen)
    {
        var halfHorizontal = MathF.Atan(MathF.Tan(baseValue * Deg2Rad * 0.5f) * target);
        return 2f * MathF.Atan(MathF.Tan(halfHorizontal) / screen) * Rad2Deg;
    }

    private static float BaseValue(Camera camera) => camera.Orthographic ? camera.OrthographicSize : camera.FieldOfView;
}
