using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.Game.Common;

/// <summary>
/// While a card or run is dragged, a gold outline around the pile it would land on if let go now (its top card, or
/// its empty slot), by the game's own drop rule; nothing at all while no card is dragged, so a still table draws
/// nothing more.
/// </summary>
public sealed class DropHighlight : Node
{
    /// <summary>The outline stands this far outside the card (table units, at the pile's scale), this thick.</summary>
    public const float GAP = 3, THICKNESS = 4;
    public static readonly Color4 OutlineColor = new(1f, 0.84f, 0.3f, 1f);

    private readonly SpriteNode[] m_sides = new SpriteNode[4];

    private readonly LevelEngine m_engine;
    private readonly Func<IEnumerable<CardScript>> m_cards;

    /// <param name="cards">Every card on the table, where the dragged one is looked for.</param>
    public DropHighlight(LevelEngine engine, Func<IEnumerable<CardScript>> cards) : base("DropHighlight")
    {
        m_engine = engine;
        m_cards = cards;
        Glow = AddChild(new Node("Outline") { Active = false });
        for (var i = 0; i < 4; i++) m_sides[i] = Glow.AddChild(new SpriteNode("Side" + i) { Sprite = "ui/pixel", Color = OutlineColor });
    }

    /// <summary>The outline, shown only while it marks a pile (this node stays active to follow the drag).</summary>
    public Node Glow { get; }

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
        // In front of the pile's top card (the dragged cards ride further in front still).
        var scale = pile.LocalScale;
        Glow.Position = new Vector3(at.X, at.Y, at.Z - 0.05f);
        Glow.LocalScale = new Vector3(scale.X, scale.Y, 1);
        var half = new Vector2(CardScript.CARD_WIDTH / 2 + GAP + THICKNESS / 2, CardScript.CARD_HEIGHT / 2 + GAP + THICKNESS / 2);
        Side(0, new Vector2(0, half.Y), new Vector2(2 * half.X + THICKNESS, THICKNESS));
        Side(1, new Vector2(0, -half.Y), new Vector2(2 * half.X + THICKNESS, THICKNESS));
        Side(2, new Vector2(-half.X, 0), new Vector2(THICKNESS, 2 * half.Y - THICKNESS));
        Side(3, new Vector2(half.X, 0), new Vector2(THICKNESS, 2 * half.Y - THICKNESS));
        if (!Glow.Active) Glow.Active = true;
    }

    private void Side(int index, Vector2 at, Vector2 size)
    {
        var side = m_sides[index];
        var position = new Vector3(at, 0);
        if (side.LocalPosition != position) side.LocalPosition = position;
        if (side.Size != size) side.Size = size;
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
