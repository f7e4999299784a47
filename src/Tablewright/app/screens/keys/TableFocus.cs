using System.Numerics;
using Tablewright.Game.Common;

namespace Tablewright.App.Screens.Keys;

/// <summary>
/// The keyboard's place on a table: a pile and, in a column, the card a run starts from. Left and right go to the
/// nearest pile that way; up and down first walk the face-up cards of a column and then leave it for the pile
/// above or below. It reads the table and changes nothing.
/// </summary>
public sealed class TableFocus(TableEngine engine)
{
    public TableEngine Engine { get; } = engine;

    public DeckScript? Pile { get; private set; }

    /// <summary>The card the focus is on, index 0 at the pile's bottom; -1 on an empty pile.</summary>
    public int CardIndex { get; private set; } = -1;

    /// <summary>The piles the keys can reach: those shown on the table.</summary>
    public List<DeckScript> Piles => Engine.DeckList.Where(d => !d.IsDestroyed && d.ActiveInHierarchy).ToList();

    public CardScript? Card => Pile != null && CardIndex >= 0 && CardIndex < Pile.Cards.Count ? Pile.Cards[CardIndex] : null;

    /// <summary>Starts on the first column's top card (or the first pile when the game has no column).</summary>
    public void Start()
    {
        var piles = Piles;
        var first = piles.FirstOrDefault(d => d.Kind == PileKind.Tableau && d.Cards.Count > 0 && !IsCovered(d)) ?? (piles.Count > 0 ? piles[0] : null);
        if (first != null) Enter(first);
    }

    /// <summary>Keeps the focus on something real after the table changed: an index on the pile, a card face up.</summary>
    public void Settle()
    {
        if (Pile == null || Pile.IsDestroyed || !Engine.DeckList.Contains(Pile))
        {
            Pile = null;
            Start();
            return;
        }
        var n = Pile.Cards.Count;
        if (n == 0) CardIndex = -1;
        else if (CardIndex < 0 || CardIndex >= n || !IsColumn(Pile)) CardIndex = n - 1;
        else CardIndex = Math.Max(CardIndex, FirstFaceUp(Pile));
    }

    /// <summary>Focuses <paramref name="pile"/> on its top card.</summary>
    public void Enter(DeckScript pile)
    {
        Pile = pile;
        CardIndex = pile.Cards.Count - 1;
    }

    /// <summary>Moves the focus one step; false when nothing lies that way.</summary>
    public bool Move(FocusDirection direction)
    {
        if (Pile == null)
        {
            Start();
            return Pile != null;
        }
        Settle();
        if (IsColumn(Pile) && CardIndex >= 0)
        {
            if (direction == FocusDirection.Up && CardIndex > FirstFaceUp(Pile))
            {
                CardIndex--;
                return true;
            }
            if (direction == FocusDirection.Down && CardIndex < Pile.Cards.Count - 1)
            {
                CardIndex++;
                return true;
            }
        }
        var piles = Piles;
        var points = piles.Select(Anchor).ToList();
        var next = SpatialPick.Nearest(points, Anchor(Pile), direction, piles.IndexOf(Pile));
        if (next < 0) return false;
        Enter(piles[next]);
        // Coming up into a column lands on its top card; coming down into one, on its first face-up card.
        if (direction == FocusDirection.Down && IsColumn(Pile) && Pile.Cards.Count > 0) CardIndex = FirstFaceUp(Pile);
        return true;
    }

    /// <summary>Where a pile lies for moving between piles: its own place (a column's head).</summary>
    private static Vector2 Anchor(DeckScript pile) => new(pile.Position.X, pile.Position.Y);

    private static bool IsColumn(DeckScript pile) => pile.Kind == PileKind.Tableau && pile.OffsetY != 0;

    /// <summary>A one-card pile whose card is face down (a covered TriPeaks card) is passed over at the start.</summary>
    private static bool IsCovered(DeckScript pile) => pile.Cards.Count > 0 && pile.Cards[^1].CardDefinition.IsRubSideActive;

    private static int FirstFaceUp(DeckScript pile)
    {
        for (var i = 0; i < pile.Cards.Count; i++)
            if (!pile.Cards[i].CardDefinition.IsRubSideActive) return i;
        return Math.Max(0, pile.Cards.Count - 1);
    }

    /// <summary>
    /// The rectangle the ring frames, in the pile's own units: the focused card with the cards lying on it in a
    /// column, the top card elsewhere, the pile's place when it is empty.
    /// </summary>
    public (Vector2 Centre, Vector2 Size) Rect()
    {
        const float w = CardScript.CARD_WIDTH, h = CardScript.CARD_HEIGHT;
        var card = Card;
        if (Pile == null || card == null) return (Vector2.Zero, new Vector2(w, h));
        var top = card.LocalPosition;
        var last = IsColumn(Pile) ? Pile.Cards[^1].LocalPosition : top;
        var upper = top.Y + h / 2;
        var lower = last.Y - h / 2;
        var left = MathF.Min(top.X, last.X) - w / 2;
        var right = MathF.Max(top.X, last.X) + w / 2;
        return (new Vector2((left + right) / 2, (upper + lower) / 2), new Vector2(right - left, upper - lower));
    }
}
