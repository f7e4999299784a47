/*
 * Checks the portrait and landscape TriPeaks layouts as rectangles and depths: what covers what,
 * what stays clear and what fits the canvas. CardAt and FullStock turn pile positions into boxes
 * around a centred origin, and TriPeaksPiles.CoveredBy supplies the covering rules the layouts are
 * held to. Only the landscape test with the count button opens a real table, because the button's
 * place and hit area come from the engine.
 */
using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Platform;

namespace Tablewright.Tests.Game.Engines.TriPeaks;

public sealed class TriPeaksLayoutTests
{
    public static TheoryData<string> Orientations => new() { "portrait", "landscape" };

    private static TriPeaksLayout Of(string orientation) => orientation == "portrait" ? TriPeaksLayout.Portrait : TriPeaksLayout.Landscape;

    /// <summary>The visible canvas (half sizes) and the lowest y the top labels leave free.</summary>
    private static (float HalfWidth, float HalfHeight, float LabelsBottom) Canvas(string orientation) =>
        orientation == "portrait" ? (270, 480, 425) : (480, 270, 235);

    private readonly record struct Box(float Left, float Right, float Bottom, float Top)
    {
        /// <summary>
        /// Edges that only touch do not count as an overlap, so neighbouring cards may stand side
        /// by side without a gap.
        /// </summary>
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;
    }

    private static Box CardAt(Vector2 centre, float scale)
    {
        // Only the card's size is scaled; the centre is already in canvas units.
        var hw = CardScript.CARD_WIDTH / 2 * scale;
        var hh = CardScript.CARD_HEIGHT / 2 * scale;
        return new Box(centre.X - hw, centre.X + hw, centre.Y - hh, centre.Y + hh);
    }

    /// <summary>The stock with its full fan: 23 cards, the top one a fan step left of the pile, each below it a step further.</summary>
    private static Box FullStock(TriPeaksLayout layout)
    {
        var s = layout.PileScale;
        var step = layout.StockFan;
        // The fan step is in pile units, so it is scaled before it is added to the position. With
        // 23 cards the lowest lies 23 steps left of the pile and the top one a single step, and
        // the box runs from the left edge of the first to the right edge of the second.
        var bottom = CardAt(layout.Stock.Position + new Vector2(-step * TriPeaksPiles.STOCK_COUNT * s, 0), s);
        var top = CardAt(layout.Stock.Position + new Vector2(-step * s, 0), s);
        return bottom with { Right = top.Right };
    }

    /// <summary>
    /// CoveredBy runs one way only, so both directions are asked and the order of the two piles
    /// does not matter.
    /// </summary>
    private static bool Covering(int a, int b) => TriPeaksPiles.CoveredBy(a).Contains(b) || TriPeaksPiles.CoveredBy(b).Contains(a);

    [Theory]
    [MemberData(nameof(Orientations))]
    public void Each_pile_is_drawn_behind_the_two_that_cover_it_the_stock_in_front_of_all_and_every_card_before_the_piles(string orientation)
    {
        var layout = Of(orientation);
        for (var n = 1; n <= TriPeaksPiles.PEAKS_COUNT; n++)
        {
            // A larger depth lies further back, so a covered pile needs a greater offset than each
            // pile over it.
            foreach (var cover in TriPeaksPiles.CoveredBy(n))
                Assert.True(layout.Peak(n).OffsetZ > layout.Peak(cover).OffsetZ, $"pile {n} is not behind pile {cover}");
            Assert.True(layout.Stock.OffsetZ < layout.Peak(n).OffsetZ);
            // Cards lie in front of the piles' own areas (depth 0), or a press would land on a pile.
            Assert.True(layout.Peak(n).OffsetZ < 0);
        }
        // Leaves 0.01 of depth for each of 52 cards, 0.52 in all, so the waste must start below
        // -0.52 to keep even a full pile in front of depth 0.
        Assert.True(layout.Waste.OffsetZ + 0.01f * 52 < 0);
    }

    [Theory]
    [MemberData(nameof(Orientations))]
    public void Peaks_cards_overlap_exactly_the_cards_they_cover_or_are_covered_by(string orientation)
    {
        var layout = Of(orientation);
        for (var a = 1; a <= TriPeaksPiles.PEAKS_COUNT; a++)
            for (var b = a + 1; b <= TriPeaksPiles.PEAKS_COUNT; b++)
            {
                var overlap = CardAt(layout.Peak(a).Position, layout.PileScale).Overlaps(CardAt(layout.Peak(b).Position, layout.PileScale));
                // The equality works both ways: a covering pair that fails to overlap is as wrong
                // as an unrelated pair that does.
                Assert.True(overlap == Covering(a, b), $"piles {a} and {b}: overlap {overlap}");
            }
    }

    [Theory]
    [MemberData(nameof(Orientations))]
    public void The_full_stock_and_the_waste_stay_clear_of_the_peaks_and_of_each_other(string orientation)
    {
        var layout = Of(orientation);
        // The full fan is the stock at its widest, so a smaller stock is clear of the other piles
        // as well.
        var stock = FullStock(layout);
        var waste = CardAt(layout.Waste.Position, layout.PileScale);
        Assert.False(stock.Overlaps(waste));
        for (var n = 1; n <= TriPeaksPiles.PEAKS_COUNT; n++)
        {
            var peak = CardAt(layout.Peak(n).Position, layout.PileScale);
            Assert.False(stock.Overlaps(peak), $"the stock covers pile {n}");
            Assert.False(waste.Overlaps(peak), $"the waste covers pile {n}");
        }
    }

    [Theory]
    [MemberData(nameof(Orientations))]
    public void Every_card_lies_on_the_canvas_below_the_labels(string orientation)
    {
        var layout = Of(orientation);
        var (hw, hh, labels) = Canvas(orientation);
        // Both edges of each box are checked against both limits, so no card may stick out on any
        // side or reach under the labels.
        var boxes = layout.Peaks.Select(p => CardAt(p.Position, layout.PileScale))
            .Append(FullStock(layout)).Append(CardAt(layout.Waste.Position, layout.PileScale));
        Assert.All(boxes, b =>
        {
            Assert.InRange(b.Left, -hw, hw);
            Assert.InRange(b.Right, -hw, hw);
            Assert.InRange(b.Bottom, -hh, labels);
            Assert.InRange(b.Top, -hh, labels);
        });
    }

    /// <summary>
    /// Landscape: the peaks stand centred between the window's left edge and the stock's full fan, and the button
    /// that counts the points keeps off the emptied stock's slot and the peaks.
    /// </summary>
    [Fact]
    public void Landscape_centres_the_peaks_left_of_the_stock_and_keeps_the_count_button_off_the_slot()
    {
        var layout = TriPeaksLayout.Landscape;
        var peaks = layout.Peaks.Select(p => CardAt(p.Position, layout.PileScale)).ToList();
        // The canvas starts at -480, so adding 480 turns the leftmost edge into free space: an
        // edge at -440 leaves 40.
        var left = peaks.Min(b => b.Left) + 480;
        var right = FullStock(layout).Left - peaks.Max(b => b.Right);
        Assert.True(MathF.Abs(left - right) <= 2, $"{left:0.#} free on the left, {right:0.#} on the right");
        Assert.True(left >= 30, $"{left:0.#} from the left edge");

        var t = new TableFixture(TriPeaksTable.RESOURCE).Ready();
        var engine = t.EngineAs<TriPeaksEngine>();
        var button = engine.CountPointsButton;
        // The hit area is measured, not the drawn face, because an overlap there would take
        // presses meant for a card.
        var half = button.HitSize!.Value / 2;
        var at = button.LocalPosition;
        var box = new Box(at.X - half.X, at.X + half.X, at.Y - half.Y, at.Y + half.Y);
        // Only the slot itself is tested, without the fan, as this is the place left when the
        // stock is empty.
        Assert.False(box.Overlaps(CardAt(layout.Stock.Position, layout.PileScale)), "the button covers the stock's slot");
        Assert.All(peaks, p => Assert.False(box.Overlaps(p), "the button covers a peaks card"));
        // Keeps the label at least 8 units narrower than the face.
        Assert.True(TextMeasure.Measure(button.Label.Text, button.Label.FontSize, true).X <= button.Face.Size.X - 8);
    }

    [Fact]
    public void Landscape_keeps_the_stock_on_the_right_with_larger_cards_than_portrait()
    {
        // Fixes the exact place: the centre is 56 units in from the right edge at 480, halfway up
        // the canvas.
        Assert.Equal(new Vector2(424, 0), TriPeaksLayout.Landscape.Stock.Position);
        Assert.True(TriPeaksLayout.Landscape.PileScale > TriPeaksLayout.Portrait.PileScale);
    }
}
