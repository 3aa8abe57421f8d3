/*
 * Drives DesktopHaptics against a fake motor that records each pulse, so strength and timing can
 * be checked without a gamepad. The tests pass Update a rising clock in seconds, and a warning
 * relies on those calls to send its later pulses. What was sent is then read back from the motor's
 * list in order.
 */
using Cellblock.Desktop.Haptics;

namespace Cellblock.Desktop.Tests;

public sealed class DesktopHapticsTests
{
    [Fact]
    public void Without_a_gamepad_nothing_rumbles()
    {
        var motor = new FakeMotor { IsConnected = false };
        var haptics = new DesktopHaptics(motor);

        haptics.SoftImpact();
        haptics.MediumImpact();
        haptics.Warning();
        // A late clock would release a queued pulse, so the empty list shows that nothing was sent
        // or left waiting.
        haptics.Update(10.0);

        Assert.Empty(motor.Pulses);
    }

    [Fact]
    public void Impacts_are_single_pulses_and_the_medium_one_is_stronger()
    {
        var motor = new FakeMotor();
        var haptics = new DesktopHaptics(motor);
        haptics.Update(1.0);

        haptics.SoftImpact();
        haptics.MediumImpact();
        haptics.Update(5.0);

        Assert.Equal(2, motor.Pulses.Count);
        Assert.True(motor.Pulses[1].High > motor.Pulses[0].High);
        Assert.True(motor.Pulses[1].Seconds >= motor.Pulses[0].Seconds);
    }

    [Fact]
    public void A_warning_buzzes_three_times_spread_over_the_following_frames()
    {
        var motor = new FakeMotor();
        var haptics = new DesktopHaptics(motor);
        haptics.Update(2.0);

        haptics.Warning();
        // The first pulse goes out inside Warning itself, before the next Update.
        Assert.Single(motor.Pulses);
        // The warning began at 2.0: one pulse by 2.1, two by 2.2, three by 2.4, and no fourth at
        // 9.0.
        haptics.Update(2.1);
        Assert.Single(motor.Pulses);
        haptics.Update(2.2);
        Assert.Equal(2, motor.Pulses.Count);
        haptics.Update(2.4);
        Assert.Equal(3, motor.Pulses.Count);
        haptics.Update(9.0);
        Assert.Equal(3, motor.Pulses.Count);
    }

    [Fact]
    public void Queued_pulses_are_dropped_when_the_gamepad_goes_away()
    {
        var motor = new FakeMotor();
        var haptics = new DesktopHaptics(motor);
        haptics.Update(0.0);
        haptics.Warning();

        motor.IsConnected = false;
        // At 1.0 the other two pulses would be overdue, so only the disconnect can explain their
        // absence.
        haptics.Update(1.0);

        Assert.Single(motor.Pulses);
    }

    private sealed class FakeMotor : IRumbleMotor
    {
        public bool IsConnected { get; set; } = true;

        public List<(float Low, float High, float Seconds)> Pulses { get; } = [];

        public void Rumble(float low, float high, float seconds) => Pulses.Add((low, high, seconds));
    }
}
