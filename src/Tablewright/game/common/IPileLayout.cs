using System.Numerics;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Common;

/// <summary>How a pile lays its cards out; a game whose piles fan differently gives its piles its own.</summary>
public interface IPileLayout
{
    /// <summary>Adds to <paramref name="sequence"/> the moves that bring every card of the pile to its place.</summary>
    void TweenOrderCards(DeckScript pile, Sequence sequence, bool sortZFirst, bool sortZ);
}

/// <summary>
/// Cards stacked down the pile by <see cref="DeckScript.OffsetY"/> (face up) or <see cref="DeckScript.OffsetYRub"/>
/// (face down); the waste shows its top three cards fanned at 0, 25 and 50 to the right.
/// </summary>
public sealed class StandardPileLayout : IPileLayout
{
    public static readonly StandardPileLayout Instance = new();

    public void TweenOrderCards(DeckScript pile, Sequence sequence, bool sortZFirst, bool sortZ)
    {
        var cards = pile.Cards;
        float s = 0;
        for (var index = 0; index < cards.Count; index++)
        {
            var card = cards[index];
            float e = 0;
            if (pile.Kind == PileKind.Waste)
            {
                if (index == cards.Count - 1) e = 50;
                else if (index == cards.Count - 2) e = 25;
            }
            var target = new Vector3(e + pile.OffsetX * index, -s, pile.OffsetZ - DeckScript.OFFSET_Z_SMALL * index);
            DeckScript.TweenCardTo(sequence, card, target, sortZ);
            card.RefreshPrilahleKarty();
            s += card.CardDefinition.IsRubSideActive ? pile.OffsetYRub : pile.OffsetY;
        }
        if (sortZ && cards.Count > 0) sequence.InsertCallback(0.21f, pile.SortZPositions);
    }
}
