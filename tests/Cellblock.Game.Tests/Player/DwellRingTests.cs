/*
 * Checks DwellRing, which counts the time spent on a spot and shows the rest of the wait as the
 * fill of a ring image. The fields spot and waited are passed by reference to Drain and Leave, so
 * they carry the state from one call to the next; xUnit builds a new instance for each test, which
 * starts them afresh. Drain gets its time step as an argument and needs no host frames, while the
 * refill begun by Leave is a tween that moves only as the host runs.
 */
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

public sealed class DwellRingTests : IDisposable
{
    private const float Frame = 0.02f;

    private readonly HeadlessHost host = new(frameTime: Frame);
    private readonly Image ring;
    private SceneObject? spot;
    private float waited;

    public DwellRingTests()
    {
        spot = host.Scene.Create("spot");
        ring = spot.AddChild("ring").AddComponent<Image>();
    }

    public void Dispose() => host.Dispose();

    private TweenRunner Tweens => host.Context.Tweens;

    /// <summary>
    /// The callback hands over the ring that belongs to a spot; here it is the same one whatever
    /// the spot.
    /// </summary>
    private bool Leave() => DwellRing.Leave(Tweens, ref spot, ref waited, _ => ring);

    /// <summary>Drains frame by frame and returns the frame (1-based) in which the wait was over, with the fill seen before each frame's end.</summary>
    private (int Frame, List<float> Fills) DrainUntilOver(float wait, float deltaTime)
    {
        var fills = new List<float>();
        // The limit keeps a wait that never ends from hanging the test; the -1 returned then
        // matches no expected frame.
        for (var frame = 1; frame <= 100; frame++)
        {
            var over = DwellRing.Drain(ring, ref waited, deltaTime, wait);
            fills.Add(ring.FillAmount);
            if (over)
            {
                return (frame, fills);
            }
        }

        return (-1, fills);
    }

    /// <summary>
    /// In the second case four frames of 0.3 make 1.2, past the wait of 1, and the fill stops at 0
    /// instead of going to -0.2. In the third, 0.2 of a wait of 0.5 leaves 0.6.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 4, new[] { 0.75f, 0.5f, 0.25f, 0f })]
    [InlineData(1f, 0.3f, 4, new[] { 0.7f, 0.4f, 0.1f, 0f })]
    [InlineData(0.5f, 0.2f, 3, new[] { 0.6f, 0.2f, 0f })]
    [InlineData(2f, 0.5f, 4, new[] { 0.75f, 0.5f, 0.25f, 0f })]
    public void The_ring_shows_what_is_left_of_the_wait_and_the_wait_is_over_in_the_first_frame_that_reaches_it(float wait, float deltaTime, int openFrame, float[] fills)
    {
        var (frame, seen) = DrainUntilOver(wait, deltaTime);

        Assert.Equal(openFrame, frame);
        Assert.Equal(fills.Length, seen.Count);
        for (var i = 0; i < fills.Length; i++)
        {
            Assert.Equal(fills[i], seen[i], 1e-5f);
        }
    }

    [Fact]
    public void The_time_waited_is_kept_once_the_wait_is_over()
    {
        DrainUntilOver(1f, 0.25f);

        // Drain leaves the count standing when the wait ends; it is Leave that sets it back to 0.
        Assert.Equal(1f, waited, 1e-5f);
    }

    [Fact]
    public void Stepping_off_mid_wait_lets_the_spot_go_and_refills_the_ring_over_its_refill_time()
    {
        DwellRing.Drain(ring, ref waited, 0.5f, 1f);
        Assert.Equal(0.5f, ring.FillAmount, 1e-5f);

        Assert.True(Leave());
        Assert.Null(spot);
        Assert.Equal(0f, waited);

        host.RunFor(DwellRing.RefillTime / 2f);
        // The refill starts from 0.5, so halfway through it must have risen without being full;
        // the wide range ties the test to no easing curve.
        Assert.InRange(ring.FillAmount, 0.55f, 0.99f);
        // The extra frame makes sure the tween's end is passed despite rounding to whole frames.
        host.RunFor((DwellRing.RefillTime / 2f) + Frame);
        Assert.Equal(1f, ring.FillAmount);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void With_no_spot_held_leaving_only_starts_the_wait_afresh()
    {
        spot = null;
        waited = 0.4f;
        // A partly filled ring would give away a refill, which must not start here.
        ring.FillAmount = 0.6f;

        Assert.False(Leave());

        Assert.Equal(0f, waited);
        Assert.Equal(0, Tweens.ActiveCount);
        host.RunFor(DwellRing.RefillTime + Frame);
        Assert.Equal(0.6f, ring.FillAmount, 1e-5f);
    }

    [Fact]
    public void After_a_refill_the_next_wait_runs_its_full_length_again()
    {
        // Leave sets the field to null, so the object is kept here to be stepped on again.
        var held = spot;
        DrainUntilOver(1f, 0.25f);
        Leave();
        host.RunFor(DwellRing.RefillTime + Frame);

        spot = held;
        var (frame, fills) = DrainUntilOver(1f, 0.25f);

        Assert.Equal(4, frame);
        Assert.Equal(0.75f, fills[0], 1e-5f);
    }
}
