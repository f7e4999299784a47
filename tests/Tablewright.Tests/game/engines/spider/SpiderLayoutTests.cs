/*
 * Checks by plain geometry that a Spider layout has room for a very full table, without opening a
 * game. Of picks the layout with its canvas, score limit and button bar, and Area and ColumnDepth
 * turn each pile into a rectangle on a canvas whose origin is the middle, with y upwards. The
 * first test holds these rectangles against the limits and each other; the second pins the
 * landscape spacing that column depths are built from.
 */
using System.Numerics;
using Tablewright.App.Screens.Level;
using Tablewright.Game.Engines.Spider;

namespace Tablewright.Tests.Game.Engines.Spider;

public sealed class SpiderLayoutTests
{
    private readonly record struct Box(string Name, float Left, float Right, float Bottom, float Top)
    {
        /// <summary>
        /// Strict comparisons let boxes that only share an edge count as apart: one ending at 100
        /// and one starting at 100 do not overlap.
        /// </summary>
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;
    }

    public static TheoryData<string> Layouts => new() { "portrait right hand", "portrait left hand", "landscape" };

    private static (SpiderLayout Layout, Vector2 Canvas, float TopLimit, Box Bar) Of(string name) => name switch
    {
        "portrait right hand" => (SpiderLayout.Portrait(rightHand: true), new Vector2(540, 960), 425, PortraitBar),
        "portrait left hand" => (SpiderLayout.Portrait(rightHand: false), new Vector2(540, 960), 425, PortraitBar),
        _ => (SpiderLayout.Landscape(), new Vector2(960, 540), 237, LandscapeBar),
    };

    private static Box PortraitBar => new("bar", -270, 270, -480, MenuBottomLayout.PORTRAIT_TOP);

    private static Box LandscapeBar
    {
        get
        {
            var c = MenuBottomLayout.LandscapePanelCentre;
            var h = MenuBottomLayout.LandscapePanelSize / 2;
            return new Box("bar", c.X - h.X, c.X + h.X, c.Y - h.Y, c.Y + h.Y);
        }
    }

    /// <summary>A pile's area with its cards: <paramref name="spread"/> pile units to the right, <paramref name="depth"/> down.</summary>
    private static Box Area(string name, SpiderLayout l, Vector2 at, float spread, float depth)
    {
        // The position is the first card's centre in canvas units; spread and depth are in pile
        // units and need the scale. The box then grows only right and down from that card.
        var w = SpiderLayout.CARD_WIDTH / 2 * l.PileScale;
        var h = SpiderLayout.CARD_HEIGHT / 2 * l.PileScale;
        return new Box(name, at.X - w, at.X + w + spread * l.PileScale, at.Y - h - depth * l.PileScale, at.Y + h);
    }

    /// <summary>How far down a column of five face-down cards and <paramref name="faceUp"/> face-up ones reaches.</summary>
    private static float ColumnDepth(SpiderLayout l, int faceUp)
    {
        var count = 5 + faceUp;
        // The spacing depends on the whole column, so the face-down cards count too. With 60
        // face-up cards there are 65 cards and 64 gaps: five down to the first face-up card, then
        // 59.
        var spacing = l.FaceUpSpacing(count);
        return 5 * MathF.Min(l.FaceDownSpacing, spacing) + (faceUp - 1) * spacing;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Ten_long_columns_the_full_collection_pile_and_the_full_stock_fit_the_canvas_apart_from_each_other_and_the_bars(string name)
    {
        var (l, canvas, topLimit, bar) = Of(name);
        var boxes = new List<Box>
        {
            Area("collection", l, l.Collection, l.CollectionStep * 7, 0),
            Area("stock", l, l.Stock, SpiderLayout.GROUP_STEP * 4, 0),
        };
        for (var k = 0; k < 10; k++) boxes.Add(Area("column " + (k + 1), l, l.Column(k), 0, ColumnDepth(l, 60)));

        foreach (var b in boxes)
        {
            Assert.True(b.Left >= -canvas.X / 2 && b.Right <= canvas.X / 2, b.Name + " leaves the canvas sideways");
            Assert.True(b.Top <= topLimit, b.Name + " runs into the score bar");
            Assert.False(b.Overlaps(bar), b.Name + " runs into the button bar");
        }
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].Overlaps(boxes[j]), boxes[i].Name + " overlaps " + boxes[j].Name);
    }

    /// <summary>
    /// Eleven cards at 43 span ten gaps, 430 units; a twelfth at that step would need 473, so it
    /// gets 41 and the column spans 451.
    /// </summary>
    [Theory]
    [InlineData(1, 43)]
    [InlineData(10, 43)]
    [InlineData(11, 43)]
    [InlineData(12, 41)]
    [InlineData(30, 16)]
    [InlineData(60, 8)]
    public void A_landscape_column_keeps_the_full_spacing_while_it_fits_and_closes_up_as_it_grows(int count, float spacing) =>
        Assert.Equal(spacing, SpiderLayout.Landscape().FaceUpSpacing(count));
}
