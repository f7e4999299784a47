using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.Game.Common;

/// <summary>
/// While a card or run is dragged, a soft glow around the pile it would land on if let go now (its top card, or
/// its empty slot), by the game's own drop rule; nothing at all while no card is dragged, so a still table draws
/// nothing more.
/// </summary>
public sealed class DropHighlight : Node
{
    /// <summary>The glow reaches this far past the card on every side (table units, at the pile's scale).</summary>
    public static readonly Vector2 Margin = new(16, 16);
    public static readonly Color4 GlowColor = new(1f, 0.86f, 0.35f, 0.85f);

    private readonly LevelEngine m_engine;
    private readonly Func<IEnumerable<CardScript>> m_cards;

    /// <param name="cards">Every card on the table, where the dragged one is looked for.</param>
    public DropHighlight(LevelEngine engine, Func<IEnumerable<CardScript>> cards) : base("DropHighlight")
    {
        m_engine = engine;
        m_cards = cards;
        Glow = AddChild(new SpriteNode("Glow") { Sprite = "fx/glow", Color = GlowColor, Active = false });
    }

    /// <summary>The glow itself, shown only while it marks a pile (this node stays active to follow the drag).</summary>
    public SpriteNode Glow { get; }

    /// <summary>The pile glowing now; null while nothing is dragged or the card would land nowhere.</summary>
    public DeckScript? Target { get; private set; }

    public override void Update()
    {
        Target = m_engine.HoldingCard && Dragged() is { } card ? m_engine.DropTargetFor(card) : null;
        if (Target == null)
        {
            if (Glow.Active) Glow.Active = false;
            return;
        }
        var pile = Target;
        var top = pile.Cards.Count > 0 ? pile.Cards[^1] : null;
        var at = top?.Position ?? pile.Position;
        // Behind the pile's bottom card, so only the glow's rim around the card shows.
        var back = pile.Cards.Count > 0 ? pile.Cards[0].Position.Z : at.Z;
        var scale = pile.LocalScale;
        var size = new Vector2(CardScript.CARD_WIDTH * 1.0f + 2 * Margin.X, CardScript.CARD_HEIGHT + 2 * Margin.Y) * new Vector2(scale.X, scale.Y);
        Glow.Position = new Vector3(at.X, at.Y, back + 0.05f);
        if (Glow.Size != size) Glow.Size = size;
        if (!Glow.Active) Glow.Active = true;
    }

    /// <summary>The card the pointer holds: the dragged one lowest in its pile (a run's first card).</summary>
    private CardScript? Dragged()
    {
        CardScript? found = null;
        foreach (var card in m_cards())
        {
            if (!card.IsDragging || card.Deck == null) continue;
            if (found == null || card.Deck.Cards.IndexOf(card) < found.Deck!.Cards.IndexOf(found)) found = card;
        }
        return found;
    }
}
