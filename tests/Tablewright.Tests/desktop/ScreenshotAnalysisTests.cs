namespace Tablewright.Tests.Desktop;

public sealed class ScreenshotAnalysisTests
{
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
        byte[] rgba = [31, 104, 56, 255, 31, 104, 56, 255, 250, 250, 246, 255, 200, 30, 40, 255];
        var a = ScreenshotAnalysis.Of(2, 2, rgba);
        Assert.Equal((2, 1, 1, 0, 3), (a.FeltGreen, a.CardWhite, a.RedInk, a.BlackInk, a.DistinctColours));
    }
}
