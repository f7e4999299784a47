namespace Tablewright.Tests.Desktop;

/// <summary>
/// Runs the built desktop executable for real: it must open a window (offscreen when there is no display), draw,
/// write its screenshot and exit cleanly.
/// </summary>
[Collection(DesktopProcesses.Name)]
public sealed class DesktopSmokeTests : IDisposable
{
    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    [Theory]
    [InlineData("klondike", 1280, 720)]
    [InlineData("tripeaks", 1280, 720)]
    [InlineData("tripeaks", 540, 960)]
    public void Screenshot_run_exits_cleanly_with_a_drawn_table(string game, int width, int height)
    {
        var png = Path.Combine(m_run.Folder, "shot.png");
        var (exitCode, output) = m_run.Run("--game", game, "--screenshot", png, "--after", "9", "--window", $"{width}x{height}", "--seed", "7");

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        Assert.True(File.Exists(png), "no screenshot written\n" + output);
        var shot = ScreenshotAnalysis.Load(png);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours >= 20, shot.ToString());
        Assert.True(shot.Share(shot.FeltGreen) > 0.3, shot.ToString());
        // a dealt table: white cards with red and black indices (the Klondike columns, the TriPeaks base row), and the card backs
        Assert.True(shot.Share(shot.CardWhite) > 0.05, shot.ToString());
        Assert.True(shot.RedInk > 500, shot.ToString());
        Assert.True(shot.BlackInk > 500, shot.ToString());
        Assert.False(File.Exists(png + ".tmp"));
    }

    [Fact]
    public void A_spider_deal_shows_ten_columns_of_cards_and_the_stock()
    {
        var png = Path.Combine(m_run.Folder, "spider.png");
        var (exitCode, output) = m_run.Run("--game", "spider", "--suits", "2", "--screenshot", png, "--after", "9", "--window", "1280x720", "--seed", "7");

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        var shot = ScreenshotAnalysis.Load(png);
        Assert.True(shot.Share(shot.FeltGreen) > 0.3, shot.ToString());
        Assert.True(shot.RedInk > 500 && shot.BlackInk > 500, shot.ToString());
        // the face-up top card of each column, where the landscape layout puts the columns along the top of the table
        var layout = Tablewright.Game.Engines.Spider.SpiderLayout.Landscape();
        for (var k = 0; k < 10; k++)
        {
            var x = (640 + layout.Column(k).X * 4 / 3.0) / 1280;
            var card = shot.Region(x - 0.015, 0.2, x + 0.015, 0.26);
            Assert.True(shot.ShareIn(card, ScreenshotAnalysis.ColourClass.FeltGreen) < 0.1, $"column {k + 1}: {shot}");
        }
        // the stock's backs at mid-height on the right, above the bar
        Assert.True(shot.ShareIn(shot.Region(0.87, 0.45, 0.93, 0.55), ScreenshotAnalysis.ColourClass.RedInk) > 0.2, shot.ToString());
    }

    [Fact]
    public void The_installer_gets_the_icon_at_every_theme_size_from_the_program()
    {
        var theme = Path.Combine(m_run.Folder, "hicolor");
        var (exitCode, output) = m_run.Run("--write-icons", theme);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        const string Id = "io.github.tablewright.Tablewright";
        foreach (var size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
        {
            var png = File.ReadAllBytes(Path.Combine(theme, $"{size}x{size}", "apps", Id + ".png"));
            // The PNG header's width and height (big-endian, after the signature and the IHDR chunk's length and type).
            Assert.Equal((size, size), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)),
                System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }
        foreach (var svg in new[] { Path.Combine("scalable", "apps", Id + ".svg"), Path.Combine("symbolic", "apps", Id + "-symbolic.svg") })
            Assert.Equal("svg", System.Xml.Linq.XDocument.Load(Path.Combine(theme, svg)).Root!.Name.LocalName);
    }

    [Theory]
    [InlineData(2, "--window", "12x")]
    [InlineData(2, "--bogus")]
    [InlineData(0, "--help")]
    public void Command_line_errors_and_help_exit_without_a_window(int expectedExit, params string[] args)
    {
        var (exitCode, output) = m_run.Run(args);
        Assert.True(exitCode == expectedExit, $"exit code {exitCode}\n{output}");
        Assert.Contains(expectedExit == 0 ? "Usage" : "tablewright:", output);
    }
}
