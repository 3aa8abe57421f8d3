/*
 * Checks how the camera installer adapts a camera's vertical view to the screen's shape, on a
 * headless host whose screen size is set by hand. Each test creates its cameras, sets the screen
 * and only then calls Process, which records each camera's design value and applies the fitted
 * one. Later fits, by Resize or at the next frame after the screen changed, start from that
 * recorded value. The expected angles follow from the tangent of half the view angle, scaled by
 * target aspect over screen aspect.
 */
using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class CameraInstallerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns an installer that has not run yet, so a test can still change its fields before
    /// Process. The design aspect is 1080/1920 = 0.5625, which lies inside the clamp range of 0.5
    /// to 0.6, so switching the clamp on changes nothing until a test moves that range.
    /// </summary>
    private CameraInstaller Installer(bool allCameras = true, bool clamp = false)
    {
        var installer = host.Scene.Create("cameras").AddComponent<CameraInstaller>();
        installer.scaleFOV = true;
        installer.allCameras = allCameras;
        installer.clampAspectRatio = clamp;
        installer.targetResolution = new Vector2(1080, 1920);
        installer.screenRatioClamp = new Vector2(0.5f, 0.6f);
        return installer;
    }

    /// <summary>
    /// For 1080x2400 the screen aspect is 0.45, and 0.5625 / 0.45 = 1.25. The tangent of 30 degrees
    /// times 1.25 is about 0.722, half of the expected 71.64 degrees.
    /// </summary>
    [Theory]
    [InlineData(1920, 60f)]
    [InlineData(2400, 71.64f)]
    [InlineData(1620, 51.95f)]
    public void A_60_degree_view_keeps_its_horizontal_extent_on_any_screen(int screenHeight, float expected)
    {
        var camera = host.Scene.Create("cam").AddComponent<Camera>();
        host.Context.Input.ScreenSize = new Vector2(1080, screenHeight);

        Installer().Process();

        Assert.Equal(expected, camera.FieldOfView, 0.01f);
    }

    /// <summary>
    /// The square screen already counts as wide and keeps 60 degrees, whereas 1080x1200, with an
    /// aspect of 0.9, is still fitted down to 39.68.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 60f)]
    [InlineData(1080, 1080, 60f)]
    [InlineData(1080, 2400, 71.64f)]
    [InlineData(1080, 1920, 60f)]
    [InlineData(1080, 1620, 51.95f)]
    [InlineData(1080, 1200, 39.68f)]
    public void Keeping_the_vertical_view_holds_the_design_angle_on_wide_screens_and_still_fits_every_portrait_one(int width, int height, float expected)
    {
        var camera = host.Scene.Create("cam").AddComponent<Camera>();
        host.Context.Input.ScreenSize = new Vector2(width, height);
        var installer = Installer();
        installer.keepVerticalOnWideScreens = true;

        installer.Process();

        Assert.Equal(expected, camera.FieldOfView, 0.01f);
    }

    /// <summary>
    /// Up to 16:9 the angle stays at 60. At 2560x1080 the aspect is 2.37, so the tangent is scaled
    /// by 1.778 / 2.37 = 0.75, giving 46.83 degrees.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 60f)]
    [InlineData(1920, 1080, 60f)]
    [InlineData(1440, 1080, 60f)]
    [InlineData(2560, 1080, 46.83f)]
    [InlineData(3840, 1080, 32.20f)]
    [InlineData(1080, 1920, 60f)]
    public void Screens_wider_than_the_widest_framed_aspect_show_no_more_to_the_sides(int width, int height, float expected)
    {
        var camera = host.Scene.Create("cam").AddComponent<Camera>();
        host.Context.Input.ScreenSize = new Vector2(width, height);
        var installer = Installer();
        installer.keepVerticalOnWideScreens = true;
        installer.widestAspect = 16f / 9f;

        installer.Process();

        Assert.Equal(expected, camera.FieldOfView, 0.01f);
        // Dividing by 360 instead of 180 turns the full angle into half of it in radians; its
        // tangent times the aspect is half the visible width at distance 1.
        var halfWidth = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * width / height;
        Assert.True(halfWidth <= MathF.Tan(MathF.PI / 6f) * 16f / 9f + 1e-4f, "no wider than a 16:9 screen shows");
    }

    [Fact]
    public void Orthographic_cameras_take_the_same_formula_and_only_listed_cameras_are_fitted()
    {
        var ortho = host.Scene.Create("ortho").AddComponent<Camera>();
        ortho.Orthographic = true;
        ortho.OrthographicSize = 10f;
        var unlisted = host.Scene.Create("unlisted").AddComponent<Camera>();
        host.Context.Input.ScreenSize = new Vector2(1080, 2400);
        var installer = Installer(allCameras: false);
        installer.cameras = [ortho];

        installer.Process();

        Assert.Equal(CameraInstaller.FitVertical(10f, 0.5625f, 0.45f), ortho.OrthographicSize, 0.0001f);
        Assert.Equal(60f, unlisted.FieldOfView);
        // The dictionary keeps the size from before the fit, so that a later fit does not build on
        // an already fitted value.
        Assert.Equal(10f, installer.fovDictionary[ortho]);
    }

    [Fact]
    public void Clamping_changes_the_target_aspect_and_switched_off_fitting_does_nothing()
    {
        var camera = host.Scene.Create("cam").AddComponent<Camera>();
        host.Context.Input.ScreenSize = new Vector2(1080, 1920);

        // The design aspect 0.5625 clamped into [0.5, 0.6] stays; clamp to [0.6, 0.7] and it widens.
        var installer = Installer(clamp: true);
        installer.screenRatioClamp = new Vector2(0.6f, 0.7f);
        installer.Process();
        // The target is raised from 0.5625 to 0.6 while the screen stays at 0.5625, so the view
        // widens to about 63 degrees.
        Assert.Equal(CameraInstaller.FitVertical(60f, 0.6f, 0.5625f), camera.FieldOfView, 0.0001f);
        Assert.True(camera.FieldOfView > 60f);

        var other = host.Scene.Create("other").AddComponent<Camera>();
        var off = Installer();
        off.scaleFOV = false;
        off.Process();
        off.AddCamera(other, autoResize: true);
        // With scaling off, neither Process nor AddCamera even records a camera.
        Assert.Empty(off.fovDictionary);
        Assert.Equal(60f, other.FieldOfView);
    }

    [Fact]
    public void AddCamera_records_a_new_camera_once_and_fits_it_on_request()
    {
        host.Context.Input.ScreenSize = new Vector2(1080, 2400);
        var installer = Installer(allCameras: false);
        installer.Process();
        var late = host.Scene.Create("late").AddComponent<Camera>();

        installer.AddCamera(late, autoResize: false);
        Assert.Equal(60f, late.FieldOfView);
        installer.AddCamera(late, autoResize: true);
        // The camera is already recorded, so the second call does nothing, even though it asks for
        // a resize; only Resize below fits it.
        Assert.Equal(60f, late.FieldOfView);

        installer.Resize();
        Assert.Equal(71.64f, late.FieldOfView, 0.01f);
    }

    [Fact]
    public void A_resized_window_is_fitted_again_at_the_next_frame()
    {
        var camera = host.Scene.Create("cam").AddComponent<Camera>();
        host.Context.Input.ScreenSize = new Vector2(1080, 1920);
        Installer().Process();
        host.Step();
        Assert.Equal(60f, camera.FieldOfView, 0.01f);

        host.Context.Input.ScreenSize = new Vector2(1080, 2400);
        host.Step();
        Assert.Equal(71.64f, camera.FieldOfView, 0.01f);

        host.Context.Input.ScreenSize = new Vector2(1080, 1620);
        host.Step();
        // This is the fit of the recorded 60 degrees. Starting from the 71.64 of the previous
        // frame would give about 62.7 instead.
        Assert.Equal(51.95f, camera.FieldOfView, 0.01f);
    }
}
