using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Engines.Spider;

/// <summary>
/// The Spider table's layout: long columns close up (face-up spacing min(800 div count, 43)) so they stay on the
/// table; the collection pile steps 20 to the right per completed run of 13, the stock per further group of 10;
/// no waste fan.
/// </summary>
public sealed class SpiderPileLayout : IPileLayout
{
    public static readonly SpiderPileLayout Instance = new();

    public void TweenOrderCards(DeckScript pile, Sequence sequence, bool sortZFirst, bool sortZ)
    {
        var cards = pile.Cards;
        if (pile.Kind == PileKind.Tableau && cards.Count > 0) pile.OffsetY = Math.Min(800 / cards.Count, 43);
        float s = 0;
        for (var index = 0; index < cards.Count; index++)
        {
            var card = cards[index];
            var e = pile.Kind switch
            {
                PileKind.Foundation => 20 * (index / 13),
                PileKind.Stock => 20 * (index / 10),
                _ => 0,
            };
            DeckScript.TweenCardTo(sequence, card, new Vector3(e + pile.OffsetX * index, -s, pile.OffsetZ - DeckScript.OFFSET_Z_SMALL * index), sortZ);
            card.RefreshPrilahleKarty();
            s += card.CardDefinition.IsRubSideActive ? pile.OffsetYRub : pile.OffsetY;
        }
        if (sortZ && cards.Count > 0) sequence.InsertCallback(0.21f, pile.SortZPositions);
    }
}
