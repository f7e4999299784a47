using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Common;

/// <summary>
/// One pile position: owns its ordered cards (index 0 at the bottom), lays them out, answers the rule check and
/// the drop hit test, and signals taps on its own empty area.
/// </summary>
public class DeckScript : Node, IDeckScript
{
    public const int DECK_TYPE_KOPA = 1;
    public const int DECK_TYPE_KOPA2 = 2;
    public const int DECK_TYPE_ESO = 3;
    public const int DECK_TYPE_ROZDANE = 4;
    public const float OFFSET_Z_SMALL = 0.01f;

    private const float HALF_WIDTH = CardScript.CARD_WIDTH / 2;
    private const float HALF_HEIGHT = CardScript.CARD_HEIGHT / 2;

    public DeckScript(int templateDeckType = 0, string name = "Deck") : base(name)
    {
        deckType = templateDeckType;
        HitSize = new Vector2(CardScript.CARD_WIDTH, CardScript.CARD_HEIGHT);
        Marker = AddChild(new SpriteNode("Marker")
        {
            Size = new Vector2(CardScript.CARD_WIDTH, CardScript.CARD_HEIGHT),
            LocalPosition = new Vector3(0, 0, 0.5f),
        });
    }

    public Signal<DeckScript> SignalMouseUpAsButton { get; } = new();
    public List<CardScript> Cards { get; } = new();
    public float OffsetX;
    public float OffsetY = 43;
    public float OffsetZ;
    public float OffsetYRub;
    public int deckType;
    public string deckName = "";

    /// <summary>The faint outline drawn where the pile lies (visible when it is empty).</summary>
    public SpriteNode Marker { get; }

    public virtual int DeckType { get => deckType; set => deckType = value; }
    public virtual string DeckName { get => deckName; set => deckName = value; }

    /// <summary>The pile's kind, the typed form of <see cref="deckType"/>.</summary>
    public PileKind Kind { get => (PileKind)deckType; set => deckType = (int)value; }

    /// <summary>What the pile accepts; the engine that owns the pile sets its game's rules.</summary>
    public IPileRules Rules { get; set; } = AnyCardRules.Instance;

    /// <summary>How the pile lays its cards out.</summary>
    public IPileLayout Layout { get; set; } = StandardPileLayout.Instance;

    public override void Start()
    {
        OffsetY = deckType == DECK_TYPE_ROZDANE ? 38 : 0;
    }

    public override void OnPointerUpAsButton() => SignalMouseUpAsButton.Raise(this);

    public void AddCard(CardScript cardScript)
    {
        Cards.Remove(cardScript);
        Cards.Add(cardScript);
        cardScript.SetParent(this, keepWorldPosition: true);
        cardScript.LocalScale = Vector3.One;
        cardScript.Deck = this;
    }

    public void RemoveCard(CardScript cardScript)
    {
        if (Cards.Remove(cardScript)) cardScript.Deck = null;
    }

    public CardScript? GetCard(int cardRank, string suit) =>
        Cards.FirstOrDefault(c => c.CardDefinition.Rank == cardRank && c.CardDefinition.CardsSuit == suit);

    public CardScript? GetCard2(string id) => Cards.FirstOrDefault(c => c.CardDefinition.CardId == id);

    public int CardPositionInDeck(CardScript karta) => Cards.IndexOf(karta);

    public bool CheckIsTopCard(CardScript karta) => Cards.Count > 0 && Cards[0] == karta;

    /// <summary>The face-up card directly beneath <paramref name="karta"/>, or null when it is the lowest face-up card.</summary>
    public CardScript? CheckCardOnTop(CardScript karta)
    {
        CardScript? lastFaceUp = null;
        foreach (var card in Cards)
        {
            if (card == karta) return lastFaceUp;
            if (!card.CardDefinition.IsRubSideActive) lastFaceUp = card;
        }
        return null;
    }

    public Vector3 GetLocalOffset(DeckScript kam) => kam.LocalPosition - LocalPosition;

    /// <summary>
    /// Whether <paramref name="cardScript"/> (with the cards lying on it) may be dropped here: never onto its own
    /// pile, only over this pile when <paramref name="checkCorrectPosition"/> asks, and then as the pile's rules say.
    /// </summary>
    public virtual bool CanDropHere(CardScript cardScript, bool checkCorrectPosition)
    {
        if (Cards.Contains(cardScript)) return false;
        if (checkCorrectPosition && !IsCardOnDeckPosition(cardScript)) return false;
        var top = Cards.Count == 0 ? null : Cards[^1].CardDefinition;
        return Rules.Accepts(Kind, top, cardScript.CardDefinition, cardScript.PrilahleKarty.Count);
    }

    /// <summary>
    /// Whether the dragged card lies over this pile. Distances are measured in the pile's own units, so the target
    /// area keeps its size relative to the cards at any window size.
    /// </summary>
    public bool IsCardOnDeckPosition(CardScript cardScript) => IsOver(cardScript, cardScript.Position);

    /// <summary>Whether the world point <paramref name="at"/> (where the pointer holds a card) lies over this pile.</summary>
    public bool IsPointOver(CardScript held, Vector2 at) => IsOver(held, new Vector3(at, 0));

    private bool IsOver(CardScript cardScript, Vector3 c)
    {
        var p = Position;
        var scale = LossyScale;
        var dx = (p.X - c.X) / (scale.X == 0 ? 1 : scale.X);
        var dy = (p.Y - c.Y) / (scale.Y == 0 ? 1 : scale.Y);
        if (deckType == DECK_TYPE_ROZDANE)
        {
            var reach = Cards.Count == 0 ? HALF_HEIGHT : MathF.Max(OffsetY * (Cards.Count - 1), DeepestRestingCard(cardScript)) + HALF_HEIGHT;
            return MathF.Abs(dx) < HALF_WIDTH && dy > -HALF_HEIGHT && dy < reach;
        }
        return MathF.Abs(dx) < HALF_WIDTH && MathF.Abs(dy) < HALF_HEIGHT;
    }

    /// <summary>Whether the pile shows on the table, as cards or as its outline: a drag let go over it was let go over a pile.</summary>
    public bool ShowsOnTable => ActiveInHierarchy && (Cards.Count > 0 || !string.IsNullOrEmpty(Marker.Sprite));

    /// <summary>
    /// How far down the pile (in its own units) its lowest card lies as its layout placed it, the held cards left
    /// out: a layout may fan a column wider than <see cref="OffsetY"/>.
    /// </summary>
    private float DeepestRestingCard(CardScript held)
    {
        var deepest = 0f;
        foreach (var card in Cards)
            if (card != held && !held.PrilahleKarty.Contains(card)) deepest = MathF.Max(deepest, -card.LocalPosition.Y);
        return deepest;
    }

    public virtual void TweenOrderCards(Sequence sequence, bool sortZFirst, bool sortZ) =>
        Layout.TweenOrderCards(this, sequence, sortZFirst, sortZ);

    /// <summary>Moves a card to its place in 0.2 s unless it is there; with <paramref name="sortZ"/> it travels lifted in front.</summary>
    public static void TweenCardTo(Sequence sequence, CardScript card, Vector3 target, bool sortZ)
    {
        var d = card.LocalPosition - target;
        if (MathF.Abs(d.X) <= 0.001f && MathF.Abs(d.Y) <= 0.001f && MathF.Abs(d.Z) <= 0.001f) return;
        if (sortZ) card.LocalPosition += new Vector3(0, 0, -20);
        sequence.Insert(0, Tween.LocalMove(card, target, 0.2f));
    }

    public void OrderCardsInstant()
    {
        for (var i = 0; i < Cards.Count; i++)
        {
            var card = Cards[i];
            card.SetDragCards(false);
            card.LocalPosition = new Vector3(OffsetX * i, -OffsetY * i, OffsetZ - OFFSET_Z_SMALL * i);
            card.RefreshPrilahleKarty();
        }
    }

    public void SortZPositions()
    {
        for (var i = 0; i < Cards.Count; i++)
        {
            var card = Cards[i];
            var p = card.LocalPosition;
            card.LocalPosition = new Vector3(p.X, p.Y, OffsetZ - OFFSET_Z_SMALL * i);
        }
    }

    public override string ToString()
    {
        var sb = new System.Text.StringBuilder("[\n");
        foreach (var c in Cards) sb.Append(c).Append('\n');
        sb.Append("]\n");
        return sb.ToString();
    }
}
