using Tablewright.App.Components.Art;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.Tests.Game;

public sealed class StockMarkerTests
{
    /// <summary>Only a stock that turns over (Klondike's) shows the recycle mark once emptied; the others show a plain slot.</summary>
    [Theory]
    [InlineData(KlondikeTable.RESOURCE, CardArtIds.PileStock)]
    [InlineData("Levels/Klondike3", CardArtIds.PileStock)]
    [InlineData(SpiderTable.RESOURCE, CardArtIds.PileEmpty)]
    [InlineData(TriPeaksTable.RESOURCE, CardArtIds.PileEmpty)]
    public void An_empty_stock_shows_the_mark_of_what_it_does(string levelId, string marker)
    {
        var t = new TableFixture(levelId).Ready();
        var stock = t.Engine.DeckList.Single(p => p.Kind == PileKind.Stock);
        Assert.Equal(marker, stock.Marker.Sprite);
    }
}
