using Cellblock.Platform;

namespace Cellblock.Desktop.Haptics;

/// <summary>
/// The game's haptic feedback as gamepad rumble: a faint tick for a soft impact, a firmer bump for a medium
/// one and three quick buzzes for a warning. Without a gamepad it does nothing. Later pulses of a pattern are
/// queued and started by <see cref="Update"/>, which the window loop calls every frame.
/// </summary>
internal sealed class DesktopHaptics : IHapticsService
{
    private const int MaxQueued = 16;

    private static readonly Pulse[] SoftPattern = [new(0f, 0.12f, 0.22f, 0.04f)];
    private static readonly Pulse[] MediumPattern = [new(0f, 0.4f, 0.5f, 0.08f)];
    private static readonly Pulse[] WarningPattern =
    [
        new(0f, 0.7f, 0.8f, 0.09f),
        new(0.16f, 0.7f, 0.8f, 0.09f),
        new(0.32f, 0.85f, 0.95f, 0.14f),
    ];

    private readonly IRumbleMotor motor;
    private readonly Pulse[] queue = new Pulse[MaxQueued];
    private int queued;
    private double now;

    public DesktopHaptics(IRumbleMotor motor)
    {
        ArgumentNullException.ThrowIfNull(motor);
        this.motor = motor;
    }

    public void SoftImpact() => Play(SoftPattern);

    public void MediumImpact() => Play(MediumPattern);

    public void Warning() => Play(WarningPattern);

    /// <summary>Starts the queued pulses that are due at <paramref name="time"/> (seconds on any steady clock).</summary>
    public void Update(double time)
    {
        now = time;
        var kept = 0;
        for (var i = 0; i < queued; i++)
        {
            var p = queue[i];
            if (p.At <= now)
            {
                Start(p);
            }
            else
            {
                queue[kept++] = p;
            }
        }

        queued = kept;
    }

    private void Play(Pulse[] pattern)
    {
        if (!motor.IsConnected)
        {
            return;
        }

        for (var i = 0; i < pattern.Length; i++)
        {
            var p = pattern[i];
            if (p.At <= 0f)
            {
                Start(p);
            }
            else if (queued < MaxQueued)
            {
                queue[queued++] = p with { At = now + p.At };
            }
        }
    }

    private void Start(Pulse p)
    {
        if (motor.IsConnected)
        {
            motor.Rumble(p.Low, p.High, p.Seconds);
        }
    }

    private readonly record struct Pulse(double At, float Low, float High, float Seconds);
}
