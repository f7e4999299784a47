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

    /// <summary>The game type of the running engine, which decides the rules (1 and 3 are Klondike).</summary>
    protected static int RunningGameType => LevelEngine.Instance?.typParticky ?? 1;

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

    public virtual bool CanDropHere(CardScript cardScript, bool checkCorrectPosition)
    {
        if (Cards.Contains(cardScript)) return false;
        if (checkCorrectPosition && !IsCardOnDeckPosition(cardScript)) return false;
        var klondike = RunningGameType is 1 or 3;
        var card = cardScript.CardDefinition;
        switch (deckType)
        {
            case DECK_TYPE_KOPA:
            case DECK_TYPE_KOPA2:
                return false;
            case DECK_TYPE_ESO:
                {
                    if (!klondike) return false;
                    if (Cards.Count == 0)
                    {
                        if (card.Rank != 1) return false;
                    }
                    else
                    {
                        var top = Cards[^1].CardDefinition;
                        if (top.Color != card.Color || top.CardsSuit != card.CardsSuit || top.Rank != card.Rank - 1) return false;
                    }
                    return cardScript.PrilahleKarty.Count <= 1;
                }
            case DECK_TYPE_ROZDANE:
                {
                    if (Cards.Count == 0) return !klondike || card.Rank == 13;
                    var top = Cards[^1].CardDefinition;
                    if (klondike) return top.Color != card.Color && top.Rank == card.Rank + 1;
                    return top.Rank == card.Rank + 1;
                }
            default:
                return true;
        }
    }

    /// <summary>
    /// Whether the dragged card lies over this pile. Distances are measured in the pile's own units, so the target
    /// area keeps its size relative to the cards at any window size.
    /// </summary>
    public bool IsCardOnDeckPosition(CardScript cardScript)
    {
        var p = Position;
        var c = cardScript.Position;
        var scale = LossyScale;
        var dx = (p.X - c.X) / (scale.X == 0 ? 1 : scale.X);
        var dy = (p.Y - c.Y) / (scale.Y == 0 ? 1 : scale.Y);
        if (deckType == DECK_TYPE_ROZDANE)
        {
            var reach = Cards.Count == 0 ? HALF_HEIGHT : OffsetY * (Cards.Count - 1) + HALF_HEIGHT;
            return MathF.Abs(dx) < HALF_WIDTH && dy > -HALF_HEIGHT && dy < reach;
        }
        return MathF.Abs(dx) < HALF_WIDTH && MathF.Abs(dy) < HALF_HEIGHT;
    }

    public virtual void TweenOrderCards(Sequence sequence, bool sortZFirst, bool sortZ)
    {
        float s = 0;
        for (var index = 0; index < Cards.Count; index++)
        {
            var card = Cards[index];
            float e = 0;
            if (deckType == DECK_TYPE_KOPA2)
            {
                if (index == Cards.Count - 1) e = 50;
                else if (index == Cards.Count - 2) e = 25;
            }
            var target = new Vector3(e + OffsetX * index, -s, OffsetZ - OFFSET_Z_SMALL * index);
            TweenCardTo(sequence, card, target, sortZ);
            card.RefreshPrilahleKarty();
            s += card.CardDefinition.IsRubSideActive ? OffsetYRub : OffsetY;
        }
        if (sortZ && Cards.Count > 0) sequence.InsertCallback(0.21f, SortZPositions);
    }

    public void TweenOrderCardsSpider(Sequence sequence, bool sortZFirst, bool sortZ)
    {
        // Long columns close up so they stay on the table.
        if (deckType == DECK_TYPE_ROZDANE && Cards.Count > 0) OffsetY = Math.Min(800 / Cards.Count, 43);
        float s = 0;
        for (var index = 0; index < Cards.Count; index++)
        {
            var card = Cards[index];
            var e = deckType switch
            {
                DECK_TYPE_ESO => 20 * (index / 13),
                DECK_TYPE_KOPA => 20 * (index / 10),
                _ => 0,
            };
            TweenCardTo(sequence, card, new Vector3(e + OffsetX * index, -s, OffsetZ - OFFSET_Z_SMALL * index), sortZ);
            card.RefreshPrilahleKarty();
            s += card.CardDefinition.IsRubSideActive ? OffsetYRub : OffsetY;
        }
        if (sortZ && Cards.Count > 0) sequence.InsertCallback(0.21f, SortZPositions);
    }

    private static void TweenCardTo(Sequence sequence, CardScript card, Vector3 target, bool sortZ)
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
