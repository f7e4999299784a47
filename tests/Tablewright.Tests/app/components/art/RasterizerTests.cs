/*
 * Checks that filling vector paths on a canvas gives a pixel an alpha equal to the share of it
 * that the shape covers. The drawing tests compare single pixels, or the total from AlphaSum, with
 * areas worked out by plain geometry. Clipping at the canvas sides, joined and hollow shapes, and
 * blending over a filled background are checked in the same way. The last test stands apart: it
 * checks the pip positions on number cards and draws nothing.
 */
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Art;

public sealed class RasterizerTests
{
    /// <summary>
    /// With an opaque colour on an empty canvas, this sum is the painted area in pixels.
    /// </summary>
    private static float AlphaSum(Canvas c)
    {
        var sum = 0f;
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++) sum += c.PixelAt(x, y).A;
        return sum;
    }

    [Theory]
    [InlineData(2.25f, 3.5f, 5.5f, 4.25f)]
    [InlineData(-3.3f, -2f, 9.1f, 7.7f)]     // partly off the canvas on the left and top
    [InlineData(14.6f, 10.2f, 20f, 20f)]     // partly off on the right and bottom
    public void A_rectangle_covers_each_pixel_by_the_area_it_overlaps(float x, float y, float w, float h)
    {
        var canvas = new Canvas(20, 16);
        canvas.Fill(new VectorPath().AddRect(x, y, w, h), Color4.White);
        for (var py = 0; py < canvas.Height; py++)
        {
            for (var px = 0; px < canvas.Width; px++)
            {
                // Overlap of the pixel's span with the rectangle's, clamped to 0 when they are
                // apart: for x = 2.25 and px = 2 it is 3 - 2.25 = 0.75.
                var ox = Math.Max(0, Math.Min(px + 1, x + w) - Math.Max(px, x));
                var oy = Math.Max(0, Math.Min(py + 1, y + h) - Math.Max(py, y));
                Assert.Equal(ox * oy, canvas.PixelAt(px, py).A, 0.003f);
            }
        }
    }

    [Theory]
    [InlineData(0f, 10f, 0.5f)]     // slanted edges cross the left side
    [InlineData(24f, 10f, 0.5f)]    // and the right side
    [InlineData(0f, 0f, 0.25f)]     // a corner
    [InlineData(-7f, 10f, 0f)]      // wholly outside
    public void Shapes_crossing_the_canvas_sides_keep_exactly_their_inside_part(float cx, float cy, float insideShare)
    {
        var canvas = new Canvas(24, 20);
        // A diamond with half-diagonals of 6 has area 2 × 6 × 6 = 72; centred on a side it keeps
        // half of that, 36.
        canvas.Fill(new VectorPath().AddPolygon([(cx, cy - 6), (cx + 6, cy), (cx, cy + 6), (cx - 6, cy)]), Color4.White);
        Assert.Equal(72f * insideShare, AlphaSum(canvas), 0.01f);
    }

    [Fact]
    public void A_circle_covers_its_area_and_its_edge_is_smooth()
    {
        var canvas = new Canvas(40, 40);
        canvas.Fill(new VectorPath().AddCircle(20.3f, 19.6f, 12.5f), Color4.White);
        Assert.Equal(MathF.PI * 12.5f * 12.5f, AlphaSum(canvas), 0.5f);
        var partial = 0;
        // Row 19 passes near the centre, where the outline is steep, so just the two pixels
        // holding the edges at x = 7.8 and 32.8 are partial.
        for (var x = 0; x < 40; x++) partial += canvas.PixelAt(x, 19).A is > 0.02f and < 0.98f ? 1 : 0;
        Assert.Equal(2, partial);
    }

    [Fact]
    public void Overlapping_shapes_wound_alike_unite_and_a_reversed_contour_cuts_a_hole()
    {
        var union = new Canvas(30, 20);
        union.Fill(new VectorPath().AddRect(2, 2, 16, 16).AddRect(10, 2, 16, 16), Color4.Black);
        Assert.Equal(1f, union.PixelAt(14, 10).A, 0.001f);
        // The squares span 2..18 and 10..26, so the union is 24 wide; counting the overlap twice
        // would give 512 instead of 384.
        Assert.Equal(24f * 16f, AlphaSum(union), 0.01f);

        var ring = new Canvas(30, 30);
        ring.Fill(new VectorPath().AddRing(15, 15, 10, 4), Color4.Black);
        Assert.Equal(0f, ring.PixelAt(15, 15).A);
        Assert.Equal(1f, ring.PixelAt(15, 5).A, 0.001f);
        Assert.Equal(MathF.PI * (12 * 12 - 8 * 8), AlphaSum(ring), 0.5f);
    }

    [Fact]
    public void Half_covered_pixels_blend_over_what_is_beneath()
    {
        var canvas = new Canvas(4, 1);
        canvas.Clear(new Color4(0, 0, 1));
        canvas.Fill(new VectorPath().AddRect(0, 0, 2.5f, 1), new Color4(1, 0, 0));
        var edge = canvas.PixelAt(2, 0);
        Assert.Equal(new Color4(0.5f, 0, 0.5f), edge with { A = 1 });
        Assert.Equal(1f, edge.A, 0.0001f);
        Assert.Equal(new Color4(0, 0, 1), canvas.PixelAt(3, 0));

        var image = canvas.ToImage();
        // Four bytes per pixel put pixel 2 at 8..11; half of 255 is 127.5, which rounds up to 128.
        Assert.Equal(new byte[] { 128, 0, 128, 255 }, image.Pixels[8..12]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Number_cards_have_one_pip_per_point_and_only_the_lower_half_is_turned(int rank)
    {
        var pips = PipLayout.For(rank);
        Assert.Equal(rank, pips.Count);
        // Catches two pips stacked on one spot, which the plain count would miss.
        Assert.Equal(pips.Count, pips.Distinct().Count());
        Assert.All(pips, p => Assert.Equal(p.Y > CardSize.CentreY + 0.01f, p.Inverted));
        // Columns mirror each other about the middle of the card.
        Assert.Equal(pips.Count(p => p.X < CardSize.CentreX - 1), pips.Count(p => p.X > CardSize.CentreX + 1));
    }
}
