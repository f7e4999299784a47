using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Engines.TriPeaks;

/// <summary>
/// A TriPeaks pile: only the waste takes cards (one rank up or down from its top card), the stock fans its cards to
/// the left, and a peaks pile knows the piles whose cards lie over its own (<see cref="PodDeckmi"/>).
/// </summary>
public sealed class DeckScriptTriPeaks : DeckScript
{
    /// <summary>Units between two stock cards; the top card sits one step left of the pile.</summary>
    public const float STOCK_FAN = 10;

    public DeckScriptTriPeaks(int templateDeckType, string name) : base(templateDeckType, name) { }

    /// <summary>The piles whose cards lie over this pile's card; its card is turned up once they are all empty.</summary>
    public List<DeckScriptTriPeaks> PodDeckmi { get; } = new();

    /// <summary>Whether this pile's card is free: every covering pile is empty.</summary>
    public bool IsUncovered => PodDeckmi.All(d => d.Cards.Count == 0);

    public override bool CanDropHere(CardScript cardScript, bool checkCorrectPosition)
    {
        if (deckType != DECK_TYPE_ESO || Cards.Contains(cardScript)) return false;
        return TriPeaksRules.CanPlay(Cards.Count == 0 ? null : Cards[^1].CardDefinition, cardScript.CardDefinition);
    }

    /// <summary>Where card <paramref name="index"/> of <paramref name="count"/> lies in this pile.</summary>
    public Vector3 CardTarget(int index, int count)
    {
        var fan = deckType == DECK_TYPE_KOPA ? STOCK_FAN * index - STOCK_FAN * count : 0;
        return new Vector3(OffsetX * index + fan, 0, OffsetZ - OFFSET_Z_SMALL * index);
    }

    public override void TweenOrderCards(Sequence sequence, bool sortZFirst, bool sortZ)
    {
        for (var i = 0; i < Cards.Count; i++)
        {
            var card = Cards[i];
            var target = CardTarget(i, Cards.Count);
            var d = card.LocalPosition - target;
            if (MathF.Abs(d.X) > 0.001f || MathF.Abs(d.Y) > 0.001f || MathF.Abs(d.Z) > 0.001f)
            {
                // Moving cards travel in front of everything and settle to their depth once landed.
                if (sortZ) card.LocalPosition += new Vector3(0, 0, -20);
                sequence.Insert(0, Tween.LocalMove(card, target, 0.2f));
            }
            card.RefreshPrilahleKarty();
        }
        if (sortZ && Cards.Count > 0) sequence.InsertCallback(0.21f, SortZPositions);
    }
}
