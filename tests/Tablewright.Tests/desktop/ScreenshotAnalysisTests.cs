/*
 * Feeds hand-made colours and tiny pixel arrays to ScreenshotAnalysis and PixelRegion, so their
 * thresholds and rounding are checked without starting the game or needing a display.
 */
namespace Tablewright.Tests.Desktop;

public sealed class ScreenshotAnalysisTests
{
    /// <summary>
    /// The blue row meets two of the felt conditions (90 &gt;= 60 and 90 &gt; 40 + 30) but not 90
    /// &gt; 200 + 15, so it ends as Other.
    /// </summary>
    [Theory]
    [InlineData(31, 104, 56, ScreenshotAnalysis.ColourClass.FeltGreen)]
    [InlineData(250, 250, 246, ScreenshotAnalysis.ColourClass.CardWhite)]
    [InlineData(200, 30, 40, ScreenshotAnalysis.ColourClass.RedInk)]
    [InlineData(20, 20, 24, ScreenshotAnalysis.ColourClass.BlackInk)]
    [InlineData(40, 90, 200, ScreenshotAnalysis.ColourClass.Other)]
    [InlineData(128, 128, 128, ScreenshotAnalysis.ColourClass.Other)]
    public void Classifies_table_colours(int r, int g, int b, ScreenshotAnalysis.ColourClass expected) =>
        Assert.Equal(expected, ScreenshotAnalysis.Classify(r, g, b));

    [Fact]
    public void Counts_classes_and_distinct_colours()
    {
        // Four RGBA pixels; the repeated felt colour leaves three distinct colours, and alpha is
        // ignored.
        byte[] rgba = [31, 104, 56, 255, 31, 104, 56, 255, 250, 250, 246, 255, 200, 30, 40, 255];
        var a = ScreenshotAnalysis.Of(2, 2, rgba);
        Assert.Equal((2, 1, 1, 0, 3), (a.FeltGreen, a.CardWhite, a.RedInk, a.BlackInk, a.DistinctColours));
    }

    [Fact]
    public void Sharp_pairs_are_hard_edges_inside_the_region_and_not_gentle_ramps()
    {
        // 4x2: black | black | white | white over a ramp of 0, 60, 120, 150 grey.
        var rgba = new byte[4 * 2 * 4];
        byte[] top = [0, 0, 255, 255], bottom = [0, 60, 120, 150];
        for (var x = 0; x < 4; x++)
        {
            rgba.AsSpan((x * 4), 3).Fill(top[x]);
            rgba.AsSpan(((4 + x) * 4), 3).Fill(bottom[x]);
        }
        var a = ScreenshotAnalysis.Of(4, 2, rgba);

        // The black-white step in the top row, and the white cells above the lighter ramp cells (255 vs 120 and 150).
        Assert.Equal(3, a.EdgePairs(new PixelRegion(0, 0, 4, 2)));
        // The ramp's largest step is 60, under the default threshold of 80.
        Assert.Equal(0, a.EdgePairs(new PixelRegion(0, 1, 4, 1)));
        // The region's right edge is excluded, so the white pixel at x = 2 is not compared.
        Assert.Equal(0, a.EdgePairs(new PixelRegion(0, 0, 2, 1)));
        // Regions reaching past the image are clipped to it.
        Assert.Equal(3, a.EdgePairs(new PixelRegion(-5, -5, 50, 50)));
        Assert.Equal(2, a.Count(new PixelRegion(0, 0, 4, 2), (r, _, _) => r == 255));
    }

    /// <summary>
    /// In the second row x runs from 0.25 * 1280 = 320 to 0.5 * 1280 = 640, giving a width of 320.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 1280, 720)]
    [InlineData(0.25, 0.5, 0.5, 1, 320, 360, 320, 360)]
    public void Fractional_regions_round_to_pixels(double l, double t, double r, double b, int x, int y, int w, int h) =>
        Assert.Equal(new PixelRegion(x, y, w, h), PixelRegion.Fraction(1280, 720, l, t, r, b));
}
