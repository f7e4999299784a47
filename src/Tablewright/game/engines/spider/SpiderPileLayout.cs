using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Engines.Spider;

/// <summary>
/// Spider's layout of a pile: columns fanned down, closing up as they grow so that they stay on the table in the
/// orientation in force; the collection pile shows each completed run a step to the right, the stock each further
/// group of ten; no waste fan.
/// </summary>
public sealed class SpiderPileLayout(SpiderLayout table) : IPileLayout
{
    /// <summary>The orientation's layout, whose reach decides how far the columns close up.</summary>
    public SpiderLayout Table { get; set; } = table;

    public void TweenOrderCards(DeckScript pile, Sequence sequence, bool sortZFirst, bool sortZ)
    {
        var cards = pile.Cards;
        if (cards.Count == 0) return;
        var column = pile.Kind == PileKind.Tableau;
        if (column) pile.OffsetY = Table.FaceUpSpacing(cards.Count);
        var faceDownSpacing = MathF.Min(pile.OffsetYRub, pile.OffsetY);
        float s = 0;
        for (var index = 0; index < cards.Count; index++)
        {
            var card = cards[index];
            var e = pile.Kind switch
            {
                PileKind.Foundation => Table.CollectionStep * (index / SpiderRules.RUN_LENGTH),
                PileKind.Stock => SpiderLayout.GROUP_STEP * (index / SpiderRules.ROW_SIZE),
                _ => 0,
            };
            DeckScript.TweenCardTo(sequence, card, new Vector3(e + pile.OffsetX * index, -s, pile.OffsetZ - DeckScript.OFFSET_Z_SMALL * index), sortZ);
            card.RefreshPrilahleKarty();
            if (column) s += card.CardDefinition.IsRubSideActive ? faceDownSpacing : pile.OffsetY;
        }
        if (sortZ) sequence.InsertCallback(0.21f, pile.SortZPositions);
    }
}
