/*
 * Checks ScreenCull.Overlaps, which decides whether an element's box, once moved to the screen by
 * its matrix, reaches a clipping rectangle. The cases place boxes just inside and just outside a
 * portrait window by translation, scale and rotation.
 */
using System.Numerics;
using Cellblock.Desktop.Rendering;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests.Rendering;

public sealed class ScreenCullTests
{
    private static readonly UiRect Window = new(0f, 0f, 540f, 960f);

    // Drawing-space boxes are +Y down; the element's matrix takes its local +Y-up space to the screen, so a box at
    // drawing y from -60 to -10 lies at screen y 10 to 60 under a plain translation.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 10f, -60f, 100f, 50f, true)]
    [InlineData(600f, 0f, 0f, 1f, 10f, -60f, 100f, 50f, false)]
    [InlineData(500f, 0f, 0f, 1f, 10f, -60f, 100f, 50f, true)]
    [InlineData(-115f, 0f, 0f, 1f, 10f, -60f, 100f, 50f, false)]
    [InlineData(-105f, 0f, 0f, 1f, 10f, -60f, 100f, 50f, true)]
    [InlineData(0f, 1000f, 0f, 1f, 10f, -60f, 100f, 50f, false)]
    [InlineData(0f, 0f, 0f, 1f, 10f, 10f, 100f, 50f, false)]
    [InlineData(270f, 1000f, 0f, 1f, -50f, 0f, 100f, 50f, true)]
    [InlineData(300f, 2000f, 0f, 3f, -50f, 0f, 100f, 50f, false)]
    [InlineData(300f, 2000f, 0f, 30f, -50f, 0f, 100f, 50f, true)]
    [InlineData(560f, 480f, 0f, 1f, 0f, -5f, 100f, 10f, false)]
    [InlineData(560f, 480f, 180f, 1f, 0f, -5f, 100f, 10f, true)]
    [InlineData(480f, 1000f, 90f, 1f, 0f, -5f, 100f, 10f, false)]
    [InlineData(480f, 1000f, -90f, 1f, 0f, -5f, 100f, 10f, true)]
    public void A_box_counts_as_shown_when_its_drawing_reaches_the_window(float x, float y, float degrees, float scale, float boxX, float boxY, float boxW, float boxH, bool shown)
    {
        // System.Numerics applies the leftmost matrix first, so the box is scaled and turned about
        // its own origin before it is moved. With the origin at x 560, a box from 0 to 100 spans
        // 560 to 660 and misses the 540 wide window; turned by 180 degrees it spans 460 to 560 and
        // reaches in.
        var matrix = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);

        Assert.Equal(shown, ScreenCull.Overlaps(new UiRect(boxX, boxY, boxW, boxH), matrix, Window));
    }

    /// <summary>
    /// The empty mask sits at (50, 50), well inside the box, so a plain comparison of edges would
    /// report an overlap.
    /// </summary>
    [Fact]
    public void Nothing_shows_through_a_mask_that_covers_nothing()
    {
        Assert.False(ScreenCull.Overlaps(new UiRect(0f, -100f, 100f, 100f), Matrix3x2.Identity, new UiRect(50f, 50f, 0f, 0f)));
    }
}
