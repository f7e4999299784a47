using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.Game.Common;

/// <summary>The clickable body of a card: turns the pointer's calls on the card into the card's three signals.</summary>
public sealed class CardMouseScript : Node
{
    public CardMouseScript(CardScript card) : base("MouseScript")
    {
        CardScript = card;
        HitSize = new Vector2(CardScript.CARD_WIDTH, CardScript.CARD_HEIGHT);
    }

    public CardScript CardScript { get; }

    /// <summary>The pointer was pressed on the card.</summary>
    public Signal<CardScript> SignalMouseDown { get; } = new();
    /// <summary>The pointer pressed on the card was released, wherever that was.</summary>
    public Signal<CardScript> SignalMouseUp { get; } = new();
    /// <summary>The pointer pressed on the card was released over the same card (a tap).</summary>
    public Signal<CardScript> SignalMouseUpAsButton { get; } = new();

    public override void OnPointerDown() => SignalMouseDown.Raise(CardScript);
    public override void OnPointerUp() => SignalMouseUp.Raise(CardScript);
    public override void OnPointerUpAsButton() => SignalMouseUpAsButton.Raise(CardScript);
}
