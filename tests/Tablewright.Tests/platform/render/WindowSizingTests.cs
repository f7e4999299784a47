/*
 * Checks the arithmetic that chooses, limits and places the window, and the file that keeps its
 * size between runs. The sizing tests pass plain numbers in and compare the result, so they need
 * no display. The file tests work in a temporary folder of their own, where Load either returns a
 * size or returns null and moves the bad entry aside. A fifo is the exception, since it stays
 * where it is and makes Save return false.
 */
using Tablewright.Platform.Render;
using Tablewright.Tests.Platform;

namespace Tablewright.Tests.Platform.Render;

public sealed class WindowSizingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder name. Nothing is
    /// created here, which lets a test begin with the folder missing.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "tw-window-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        // The sizing tests never create the folder, and the DirectoryNotFoundException that
        // follows is an IOException, so it is swallowed here.
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The size keeps 16:9, stops at 1280 × 720 and drops fractions. For 1366 × 768, ninety percent
    /// is 1229.4 × 691.2; the height is the tighter limit, giving 1228.8 × 691.2 and so 1228 × 691.
    /// A desktop of zero size gives the full default.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1422, 800, 1279, 719)]
    [InlineData(1366, 768, 1228, 691)]
    [InlineData(1024, 600, 921, 518)]
    [InlineData(0, 0, 1280, 720)]
    public void The_default_fits_within_ninety_percent_of_the_desktop(int dw, int dh, int w, int h) =>
        Assert.Equal((w, h), WindowSizing.Default(dw, dh));

    /// <summary>
    /// Each side is limited separately, with 320 × 240 as the floor and the desktop as the ceiling.
    /// A zero desktop sets no ceiling, so 5000 × 3000 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(600, 1000, 1920, 1080, 600, 1000)]
    [InlineData(5000, 3000, 1920, 1080, 1920, 1080)]
    [InlineData(10, 10, 1920, 1080, 320, 240)]
    [InlineData(5000, 3000, 0, 0, 5000, 3000)]
    public void A_remembered_size_is_kept_on_the_desktop(int w, int h, int dw, int dh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowSizing.Clamp(w, h, dw, dh));

    // A 1920 × 1080 display with a 2560 × 1440 one to its right, its top 100 pixels higher.
    [Theory]
    [InlineData(100, 100, 1280, 720, 320, 180)]
    [InlineData(2000, 0, 1280, 720, 2560, 260)]
    [InlineData(5000, 5000, 1280, 720, 320, 180)]
    [InlineData(3000, 500, 3000, 2000, 1920, -100)]
    public void A_new_window_is_centred_on_the_display_under_the_pointer(int px, int py, int w, int h, int x, int y)
    {
        // On the second display a 1280 × 720 window lands at 1920 + (2560 - 1280) / 2 = 2560 and
        // -100 + (1440 - 720) / 2 = 260. A pointer outside both displays falls back to the first,
        // and a window larger than its display starts at that display's top left corner.
        PixelRect[] displays = [new(0, 0, 1920, 1080), new(1920, -100, 2560, 1440)];
        Assert.Equal((x, y), WindowSizing.CentreOnPointerDisplay(displays, px, py, w, h));
    }

    [Fact]
    public void The_window_size_round_trips_through_its_file_in_a_new_folder()
    {
        // Neither folder level exists yet, so Load must accept a missing path and Save must create
        // both levels.
        var path = Path.Combine(m_folder, "nested", WindowStateFile.FileName);
        Assert.Null(WindowStateFile.Load(path));
        Assert.True(WindowStateFile.Save(path, 600, 1000));
        Assert.Equal((600, 1000), WindowStateFile.Load(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// The cases are an empty file, cut-off JSON, an array as root, a number held as text, a
    /// negative width and a missing width.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"width\":800")]
    [InlineData("[800,600]")]
    [InlineData("{\"width\":\"800\",\"height\":600}")]
    [InlineData("{\"width\":-5,\"height\":600}")]
    [InlineData("{\"height\":600}")]
    public void A_damaged_file_counts_as_no_size_and_is_kept_aside(string text)
    {
        Directory.CreateDirectory(m_folder);
        var path = Path.Combine(m_folder, WindowStateFile.FileName);
        File.WriteAllText(path, text);
        Assert.Null(WindowStateFile.Load(path));
        // The exact text under the new name, with the old path gone, shows a move and not a
        // rewrite or a copy.
        Assert.Equal(text, File.ReadAllText(Path.Combine(m_folder, "window.damaged.json")));
        Assert.False(File.Exists(path));
    }

    public static TheoryData<string> UnusualEntryKinds => new([.. UnusualEntries.MovedAside, UnusualEntries.Fifo]);

    [Theory]
    [MemberData(nameof(UnusualEntryKinds))]
    public void An_unusual_entry_is_logged_and_no_size_without_hanging_and_a_fifo_stays(string kind)
    {
        var path = Path.Combine(m_folder, WindowStateFile.FileName);
        UnusualEntries.Make(kind, path, overSizeBytes: WindowStateFile.MaxBytes + 1);
        var before = UnusualEntries.What(path);
        using var log = new LogCapture();

        // Opening a fifo for reading can block until a writer appears, so the call runs under a
        // time limit instead of stalling the test run.
        Assert.Null(UnusualEntries.WithinSeconds(() => WindowStateFile.Load(path)));
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        if (kind == UnusualEntries.Fifo)
        {
            Assert.Equal(before, UnusualEntries.What(path));
            Assert.False(UnusualEntries.WithinSeconds(() => WindowStateFile.Save(path, 800, 600)));
            Assert.Equal(before, UnusualEntries.What(path));
        }
        else
        {
            Assert.Equal(before, UnusualEntries.What(Path.Combine(m_folder, "window.damaged.json")));
            // Once the entry has been moved aside, the path is free again for an ordinary save and
            // load.
            Assert.True(WindowStateFile.Save(path, 800, 600));
            Assert.Equal((800, 600), WindowStateFile.Load(path));
        }
    }
}
