using System.Globalization;
using System.Text.RegularExpressions;

namespace Tablewright.Tests.Desktop;

/// <summary>
/// Play lets go of textures all the time (backdrop regions under moving cards, art of other looks). In the real
/// executable each must leave the GL driver too, not only the caches: where the kept back buffer is sent in parts
/// instead of swapped, a texture merely disposed stays alive in the driver for good.
/// </summary>
[Collection(DesktopProcesses.Name)]
public sealed partial class TextureReleaseSmokeTests : IDisposable
{
    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    [Fact]
    public void Textures_let_go_during_play_leave_the_driver()
    {
        var png = Path.Combine(m_run.Folder, "end.png");
        var environment = new Dictionary<string, string> { ["TABLEWRIGHT_AUTOPLAY"] = "random:3", ["TABLEWRIGHT_MEMORY"] = "22" };
        var (exitCode, output) = m_run.Run(environment, "--game", "klondike", "--seed", "7", "--window", "1280x720", "--screenshot", png, "--after", "26");
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        var counts = GlCounts().Match(output);
        Assert.True(counts.Success, "no count of GL textures in the memory report\n" + output);
        var alive = int.Parse(counts.Groups[1].Value, CultureInfo.InvariantCulture);
        var held = int.Parse(counts.Groups[2].Value, CultureInfo.InvariantCulture);
        // Beyond the cache's copies: the backdrop's regions (at most 8), glyph atlases, the capture target, one pixel.
        Assert.True(alive <= held + 16, $"{alive} GL textures alive, the cache holding {held}\n{output}");
    }

    [GeneratedRegex(@"GL textures alive (\d+), the cache holding (\d+)")]
    private static partial Regex GlCounts();
}
