using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Engines.Spider;

/// <summary>
/// Spider's layout of one pile: columns fanned down, closing up as they grow so they stay on the table; the
/// collection pile shows each run a step to the right, the stock each further ten cards.
/// </summary>
public static class SpiderPileLayout
{
    private const float LIFT = -20;

    public static void Tween(DeckScript deck, SpiderLayout layout, Sequence sequence, bool sortZ)
    {
        var cards = deck.Cards;
        if (cards.Count == 0) return;
        if (deck.deckType == DeckScript.DECK_TYPE_ROZDANE) deck.OffsetY = layout.FaceUpSpacing(cards.Count);
        var faceDownSpacing = MathF.Min(deck.OffsetYRub, deck.OffsetY);
        float s = 0;
        for (var index = 0; index < cards.Count; index++)
        {
            var card = cards[index];
            var e = deck.deckType switch
            {
                DeckScript.DECK_TYPE_ESO => SpiderLayout.GROUP_STEP * (index / SpiderRules.RUN_LENGTH),
                DeckScript.DECK_TYPE_KOPA => SpiderLayout.GROUP_STEP * (index / SpiderRules.ROW_SIZE),
                _ => 0,
            };
            var target = new Vector3(e + deck.OffsetX * index, -s, deck.OffsetZ - DeckScript.OFFSET_Z_SMALL * index);
            var d = card.LocalPosition - target;
            if (MathF.Abs(d.X) > 0.001f || MathF.Abs(d.Y) > 0.001f || MathF.Abs(d.Z) > 0.001f)
            {
                if (sortZ) card.LocalPosition += new Vector3(0, 0, LIFT);
                sequence.Insert(0, Platform.Tweening.Tween.LocalMove(card, target, 0.2f));
            }
            card.RefreshPrilahleKarty();
            if (deck.deckType == DeckScript.DECK_TYPE_ROZDANE) s += card.CardDefinition.IsRubSideActive ? faceDownSpacing : deck.OffsetY;
        }
        if (sortZ) sequence.InsertCallback(0.21f, deck.SortZPositions);
    }
}
