using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// How a run's scene is lit: one directional light, a sky-and-ground ambient, distance fog towards the sky
/// colour and the strength of the blob shadows. The renderer reads it every frame, so the game may change it
/// at any time (a dimmer light during a raid, say).
/// </summary>
public sealed class SceneLighting
{
    private Vector3 lightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.4f));

    /// <summary>The direction the light travels in, unit length; the default comes from high up in the south-west.</summary>
    public Vector3 LightDirection
    {
        get => lightDirection;
        set => lightDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    public Color LightColor { get; set; } = new(1f, 0.95f, 0.86f);

    /// <summary>Ambient light from above (the sky half of the hemisphere).</summary>
    public Color AmbientSky { get; set; } = new(0.46f, 0.52f, 0.64f);

    /// <summary>Ambient light from below (light bounced off the floor).</summary>
    public Color AmbientGround { get; set; } = new(0.3f, 0.28f, 0.26f);

    /// <summary>Background and fog colour.</summary>
    public Color SkyColor { get; set; } = new(0.62f, 0.74f, 0.82f);

    public bool FogEnabled { get; set; } = true;

    /// <summary>Distance from the camera where fog starts, in metres.</summary>
    public float FogStart { get; set; } = 28f;

    /// <summary>Distance from the camera where fog hides everything, in metres.</summary>
    public float FogEnd { get; set; } = 70f;

    /// <summary>How dark a blob shadow is at its centre, 0..1.</summary>
    public float ShadowStrength { get; set; } = 0.5f;

    /// <summary>The height blob shadows are drawn at.</summary>
    public float GroundHeight { get; set; }
}
