using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;

namespace Tablewright.Tests.Game;

/// <summary>Every pile's slot stands clear of every other one and inside the window, at the sizes players use.</summary>
public sealed class PileGapTests
{
    /// <summary>
    /// The least gap between two slots, in window pixels, enough to read as two piles: in landscape 6; in portrait,
    /// where seven or ten columns share the canvas's 540 across, 4.
    /// </summary>
    private static float MinGapPixels(int width, int height) => width > height ? 6 : 4;

    public static TheoryData<string, int, int> Tables()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var level in new[] { KlondikeTable.RESOURCE, SpiderTable.RESOURCE })
            foreach (var (w, h) in new[] { (1280, 720), (2560, 1440), (960, 540), (1366, 768), (540, 960), (720, 1280), (1440, 2560) })
                data.Add(level, w, h);
        return data;
    }

    /// <summary>A pile's slot in window pixels (centre and half size), as its empty marker is drawn.</summary>
    private static (Vector2 Centre, Vector2 Half) Slot(DeckScript pile)
    {
        var p = pile.Position;
        var s = pile.LossyScale;
        return (new Vector2(p.X, p.Y), new Vector2(CardScript.CARD_WIDTH * s.X / 2, CardScript.CARD_HEIGHT * s.Y / 2));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Piles_have_a_clear_gap_between_them_and_stay_in_the_window(string levelId, int width, int height)
    {
        var t = new TableFixture(levelId, width: width, height: height).Ready();
        var piles = t.Engine.DeckList;
        foreach (var pile in piles)
        {
            var (c, half) = Slot(pile);
            Assert.True(MathF.Abs(c.X) + half.X <= width / 2f && MathF.Abs(c.Y) + half.Y <= height / 2f, $"{pile.Name} leaves the window");
        }
        for (var i = 0; i < piles.Count; i++)
            for (var j = i + 1; j < piles.Count; j++)
            {
                var (a, ah) = Slot(piles[i]);
                var (b, bh) = Slot(piles[j]);
                var gapX = MathF.Abs(a.X - b.X) - ah.X - bh.X;
                var gapY = MathF.Abs(a.Y - b.Y) - ah.Y - bh.Y;
                var gap = MathF.Max(gapX, gapY);
                Assert.True(gap >= MinGapPixels(width, height), $"{piles[i].Name} and {piles[j].Name} are {gap:0.#} px apart");
            }
    }
}
