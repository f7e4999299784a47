using Tablewright.App.Components.Art;
using Tablewright.Game.Engines.Spider;
using Tablewright.Platform;
using Tablewright.Tests.App.Components;

namespace Tablewright.Tests.App.Components.Art;

/// <summary>
/// The corner indices against their paper, plain and under Spider's dimming tint, for every face theme and suit:
/// the colours are the theme's own, tinted as the sprite batch tints a dimmed card. Indices are small text, so
/// they need the WCAG's 4.5:1 at both ends of the paper's shading (top and bottom index).
/// </summary>
public sealed class IndexContrastTests
{
    public static TheoryData<string, SuitSymbol, bool> Cases()
    {
        var data = new TheoryData<string, SuitSymbol, bool>();
        foreach (var theme in CardTheme.Presets)
            foreach (var suit in Enum.GetValues<SuitSymbol>())
                foreach (var dimmed in new[] { false, true })
                    data.Add(theme.Name, suit, dimmed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Indices_read_on_plain_and_dimmed_cards(string themeName, SuitSymbol suit, bool dimmed)
    {
        var theme = CardTheme.Presets.Single(t => t.Name == themeName);
        var tint = dimmed ? SpiderEngine.ShadowColor : Color4.White;
        var ink = Wcag.Tinted(CardFacePainter.InkOf(theme, suit), tint);
        foreach (var paper in new[] { theme.Paper, CardFacePainter.PaperAtBottom(theme) })
        {
            var ratio = Wcag.Ratio(ink, Wcag.Tinted(paper, tint));
            Assert.True(ratio >= 4.5f, $"{themeName} {suit}{(dimmed ? " dimmed" : "")}: {ratio:0.00}:1");
        }
    }

    [Fact]
    public void A_dimmed_card_still_looks_dimmed()
    {
        // The veil must stay visible: the paper loses at least a sixth of its brightness.
        var paper = CardTheme.Classic.Paper;
        Assert.True(Wcag.Ratio(paper, Wcag.Tinted(paper, SpiderEngine.ShadowColor)) >= 1.3f);
    }
}
