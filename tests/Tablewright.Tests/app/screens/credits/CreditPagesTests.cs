using System.Numerics;
using Tablewright.App.Screens.Credits;
using Tablewright.App.Screens.Manager;
using Tablewright.Platform;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Screens.Credits;

public sealed class CreditPagesTests
{
    /// <summary>Window pixels under which a line of the credits stops being comfortable to read.</summary>
    private const float SmallestLegiblePixels = 12;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void Every_page_s_text_fits_the_panel_apart_and_large_enough_to_read(int width, int height)
    {
        var t = new ShellFixture(width: width, height: height).Started();
        t.Holder.ShowScreen(ScreenIds.CreditsScreen);
        t.Run(0.2f);
        var view = CreditScreenView.Instance!;
        var scale = t.App.Scaler._CanvasScaleX;
        var half = CreditScreenView.ContentSize / 2;

        for (var page = 0; page < view.Pages.Count; page++)
        {
            // The pager's text is not among a page's own children, so it is added to each page's
            // list and checked against that page's texts.
            var texts = view.Pages[page].Children.OfType<TextNode>().Append(view.PageText)
                .Where(x => x.Text.Length > 0)
                .Select(x => (x.Name, x.FontSize, Centre: new Vector2(x.LocalPosition.X, x.LocalPosition.Y), Size: TextMeasure.Measure(x.Text, x.FontSize, x.Bold)))
                .ToList();
            // The page buttons share the pager's row with its text.
            texts.AddRange(new[] { view.PreviousPageButton, view.NextPageButton }
                .Select(b => (b.Name, 99f, new Vector2(b.LocalPosition.X, b.LocalPosition.Y), b.HitSize!.Value)));
            // The 99 given to the buttons is not a real font size; it lets them through the
            // legibility check while their hit boxes still count for fit and overlap.
            foreach (var (name, size, centre, box) in texts)
            {
                // Positions are centres measured from the panel's middle, so a box 200 wide at x =
                // -150 reaches 250 out and needs a half width of at least 250.
                Assert.True(MathF.Abs(centre.X) + box.X / 2 <= half.X && MathF.Abs(centre.Y) + box.Y / 2 <= half.Y,
                    $"page {page}: {name} ({box}) at {centre} leaves the {CreditScreenView.ContentSize} box");
                // Font size times canvas scale gives window pixels: size 24 at scale 0.5 is 12 and
                // just passes.
                Assert.True(size * scale >= SmallestLegiblePixels, $"page {page}: {name} is {size * scale:0.#} px at {width}x{height}");
            }
            for (var i = 0; i < texts.Count; i++)
                for (var j = i + 1; j < texts.Count; j++)
                {
                    var (a, b) = (texts[i], texts[j]);
                    // Being clear on one axis is enough, and touching counts as clear: widths 100
                    // and 60 need centres 80 apart, as 80 * 2 = 160.
                    var apart = MathF.Abs(a.Centre.X - b.Centre.X) * 2 >= a.Size.X + b.Size.X || MathF.Abs(a.Centre.Y - b.Centre.Y) * 2 >= a.Size.Y + b.Size.Y;
                    Assert.True(apart, $"page {page}: {a.Name} overlaps {b.Name}");
                }
        }
    }

    [Fact]
    public void Every_part_is_on_a_page_once()
    {
        var t = new ShellFixture().Started();
        t.Holder.ShowScreen(ScreenIds.CreditsScreen);
        t.Run(0.2f);
        var shown = CreditScreenView.Instance!.Pages.SelectMany(p => p.Children.OfType<TextNode>()).Select(x => x.Text).ToList();
        Assert.All(ThirdPartyParts.All, part => Assert.Single(shown, part.Heading));
    }

    [Fact]
    public void The_package_s_copyright_file_names_the_same_parts_and_versions()
    {
        var copyright = File.ReadAllText(Path.Combine(RepositoryRoot(), "packaging", "copyright"));
        var lines = copyright.Split('\n');
        // Name and version must stand on the same line. The lookahead stops a longer version from
        // matching, so 1.2 is not found in 1.2.3 or 1.25.
        Assert.All(ThirdPartyParts.All, part => Assert.Contains(lines, line =>
            line.Contains(part.Name, StringComparison.Ordinal) && System.Text.RegularExpressions.Regex.IsMatch(line, System.Text.RegularExpressions.Regex.Escape(part.Version) + @"(?![\w.])")));
        Assert.Contains("https://" + ThirdPartyParts.All.Single(p => p.Name == "OpenAL Soft").Source["source: ".Length..], copyright, StringComparison.Ordinal);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder to the first one holding the solution file, so the
        // tests must run from inside the source tree.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tablewright.sln"))) return dir.FullName;
        throw new InvalidOperationException("Tablewright.sln not found above " + AppContext.BaseDirectory);
    }
}
