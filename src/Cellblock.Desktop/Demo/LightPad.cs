using Cellblock.Platform;

namespace Cellblock.Desktop.Demo;

/// <summary>
/// A glowing pad on the floor that lights up while the player's figure stands on it: its trigger hears the
/// figure's body come and go, and one tween eases the pad (and its rim) between the dim and the lit colours.
/// Only bodies tagged <see cref="PlayerTag"/> count, and the pad stays lit until the last of them has left.
/// </summary>
internal sealed class LightPad : Component
{
    public const string PlayerTag = "Player";

    /// <summary>Seconds the pad takes to brighten or dim.</summary>
    public const float FadeSeconds = 0.3f;

    private readonly Func<float> getLit;
    private readonly Action<float> setLit;
    private int occupants;
    private float lit;

    public LightPad()
    {
        // Made once, so that stepping on and off the pad allocates nothing but the pooled tween.
        getLit = () => lit;
        setLit = Apply;
    }

    /// <summary>The pad itself, tinted from <see cref="DimColor"/> to <see cref="LitColor"/>.</summary>
    public MeshRenderer? Pad { get; set; }

    /// <summary>A wider, fainter glow round the pad, tinted from <see cref="DimRim"/> to <see cref="LitRim"/>.</summary>
    public MeshRenderer? Rim { get; set; }

    public Color DimColor { get; set; }

    public Color LitColor { get; set; }

    public Color DimRim { get; set; }

    public Color LitRim { get; set; }

    /// <summary>0 dim .. 1 fully lit, as the tween has it now.</summary>
    public float Lit => lit;

    /// <summary>Whether the player stands on the pad.</summary>
    public bool IsOccupied => occupants > 0;

    protected override void Start() => Apply(lit);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other))
        {
            return;
        }

        occupants++;
        if (occupants == 1)
        {
            FadeTo(1f);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other) || occupants == 0)
        {
            return;
        }

        occupants--;
        if (occupants == 0)
        {
            FadeTo(0f);
        }
    }

    private static bool IsPlayer(Collider other)
    {
        var body = other.AttachedRigidbody;
        return body != null && body.SceneObject.CompareTag(PlayerTag);
    }

    private void FadeTo(float target)
    {
        var tweens = Context.Tweens;
        tweens.Kill(this);
        tweens.To(this, getLit, setLit, target, FadeSeconds);
    }

    private void Apply(float value)
    {
        lit = value;
        if (Pad != null)
        {
            Pad.Color = Color.Lerp(DimColor, LitColor, value);
        }

        if (Rim != null)
        {
            Rim.Color = Color.Lerp(DimRim, LitRim, value);
        }
    }
}
