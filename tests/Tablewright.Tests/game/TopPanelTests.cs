/*
 * Measures the top bars of each listed game at the fixture's default 1280 by 720 size. It rebuilds
 * a label's extent from node positions and measured text widths, then compares that with the bar
 * edges in local coordinates. Score and time are checked for centring in the left bar, the move
 * count's start and the verdict's end for staying within the right one.
 */
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Platform;

namespace Tablewright.Tests.Game;

/// <summary>The table's top bars in landscape: one width, each label centred in its part, the verdict inside.</summary>
public sealed class TopPanelTests
{
    public static TheoryData<string> Levels => new() { KlondikeTable.RESOURCE, SpiderTable.RESOURCE, TriPeaksTable.RESOURCE };

    /// <summary>
    /// The caption is taken to end at its position and the value to start at its own, so the pair
    /// reaches one text width outwards on each side: a 60-wide caption at -5 and a 40-wide value at
    /// 5 give -65 to 45.
    /// </summary>
    private static (float Left, float Right) Span(TextNode caption, TextNode value)
    {
        var left = caption.LocalPosition.X - TextMeasure.Measure(caption.Text, caption.FontSize, caption.Bold).X;
        var right = value.LocalPosition.X + TextMeasure.Measure(value.Text, value.FontSize, value.Bold).X;
        return (left, right);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bars_match_the_labels_sit_centred_and_the_longest_verdict_stays_inside(string levelId)
    {
        var t = new TableFixture(levelId).Ready();
        var e = t.Engine;
        var bars = new[] { (SpriteNode)e.ListaLeft, (SpriteNode)e.ListaRight };
        Assert.Equal(bars[0].Size, bars[1].Size);
        var leftBar = (bars[0].LocalPosition.X - bars[0].Size.X / 2, bars[0].LocalPosition.X + bars[0].Size.X / 2);
        var rightBar = (bars[1].LocalPosition.X - bars[1].Size.X / 2, bars[1].LocalPosition.X + bars[1].Size.X / 2);

        var captions = e.Children.OfType<TextNode>().Where(n => n.Name.EndsWith("Caption", StringComparison.Ordinal)).ToDictionary(n => n.Name);
        foreach (var score in new[] { "0", "1250", "-40" })
        {
            e.ScoreText.Text = score;
            t.Run(0.1f);
            var (l, r) = Span(captions["ScoreCaption"], e.ScoreText);
            var (tl, tr) = Span(captions["TimeCaption"], e.TimeText);
            // Score and time each centred in a half of the left bar.
            var quarter = (leftBar.Item2 - leftBar.Item1) / 4;
            // For a bar from -200 to 200 the quarter is 100, so the pairs must centre on -100 and
            // 100, within one unit.
            Assert.InRange((l + r) / 2, leftBar.Item1 + quarter - 1, leftBar.Item1 + quarter + 1);
            Assert.InRange((tl + tr) / 2, leftBar.Item2 - quarter - 1, leftBar.Item2 - quarter + 1);
        }

        var (ml, _) = Span(captions["MoveCaption"], e.MoveText);
        Assert.True(ml >= rightBar.Item1, "the move count starts before the right bar");
        var verdictAt = e.MoveText.LocalPosition.X + 56;
        var verdictEnd = verdictAt + TextMeasure.Measure(TableEngine.VERDICT_NO_WINNING_LINE, e.VerdictText!.FontSize, false).X;
        Assert.True(verdictEnd <= rightBar.Item2, $"the verdict ends at {verdictEnd:0.#}, past the bar's {rightBar.Item2:0.#}");
    }
}
