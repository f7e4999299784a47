using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Engines.TriPeaks;

/// <summary>
/// A TriPeaks pile: the stock fans its cards to the left, every other pile stacks them, and a peaks pile knows the
/// piles whose cards lie over its own (<see cref="PodDeckmi"/>).
/// </summary>
public sealed class DeckScriptTriPeaks : DeckScript
{
    public DeckScriptTriPeaks(int templateDeckType, string name) : base(templateDeckType, name)
    {
        Layout = TriPeaksPileLayout.Instance;
    }

    /// <summary>The piles whose cards lie over this pile's card; its card is turned up once they are all empty.</summary>
    public List<DeckScriptTriPeaks> PodDeckmi { get; } = new();

    /// <summary>Units between two stock cards, as the orientation's layout sets them.</summary>
    public float StockFan { get; set; } = TriPeaksPileLayout.STOCK_FAN;

    /// <summary>Whether this pile's card is free: every covering pile is empty.</summary>
    public bool IsUncovered => PodDeckmi.All(d => d.Cards.Count == 0);
}

/// <summary>
/// The TriPeaks lay-out: cards never fan vertically; the stock's top card sits a fan step (10 units, 6 in landscape)
/// left of the pile and each card below it a step further left, so its size shows; the other piles stack their cards.
/// </summary>
public sealed class TriPeaksPileLayout : IPileLayout
{
    /// <summary>Units between two stock cards.</summary>
    public const float STOCK_FAN = 10;

    public static readonly TriPeaksPileLayout Instance = new();

    /// <summary>Where card <paramref name="index"/> of <paramref name="count"/> lies in <paramref name="pile"/>.</summary>
    public static Vector3 CardTarget(DeckScript pile, int index, int count)
    {
        var step = pile is DeckScriptTriPeaks tripeaks ? tripeaks.StockFan : STOCK_FAN;
        var fan = pile.Kind == PileKind.Stock ? step * index - step * count : 0;
        return new Vector3(pile.OffsetX * index + fan, 0, pile.OffsetZ - DeckScript.OFFSET_Z_SMALL * index);
    }

    public void TweenOrderCards(DeckScript pile, Sequence sequence, bool sortZFirst, bool sortZ)
    {
        var cards = pile.Cards;
        for (var i = 0; i < cards.Count; i++)
        {
            DeckScript.TweenCardTo(sequence, cards[i], CardTarget(pile, i, cards.Count), sortZ);
            cards[i].RefreshPrilahleKarty();
        }
        if (sortZ && cards.Count > 0) sequence.InsertCallback(0.21f, pile.SortZPositions);
    }
}
