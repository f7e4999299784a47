using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.App.Screens.Keys;

/// <summary>
/// What Space and Enter do on the table, done through the same calls a pointer makes: a tap is a press and a release
/// on the card, a drop is a press, the cards laid over the pile and a release. A drop the pile's rules refuse is not
/// tried at all (a drag would send the cards to some other pile): the cards stay where they are and a short line
/// says why.
/// </summary>
public sealed class TableKeyActions(TableFocus focus, Action<string> say)
{
    /// <summary>The card picked up by the keys (with the cards on it), waiting for a pile to go to.</summary>
    public CardScript? Held { get; private set; }

    private TableEngine Engine => focus.Engine;

    /// <summary>In TriPeaks a card is played from where it lies: picking it up would only be a tap later.</summary>
    private bool PlaysFromWhereItLies => Engine is TriPeaksEngine;

    public void Drop() => Held = null;

    /// <summary>Space: picks the focused card up, or puts the held one down on the focused pile.</summary>
    public void PickOrDrop()
    {
        if (Held != null)
        {
            DropOnFocus();
            return;
        }
        var pile = focus.Pile;
        var card = focus.Card;
        if (pile == null) return;
        if (card == null || pile.Kind == PileKind.Stock || PlaysFromWhereItLies)
        {
            Tap();
            return;
        }
        var problem = PickUpProblem(pile, card);
        if (problem != null)
        {
            say(problem);
            return;
        }
        Held = card;
    }

    /// <summary>Enter: the held card goes to the focused pile; otherwise the focused card is tapped (its best move, as a click).</summary>
    public void Activate()
    {
        if (Held != null) DropOnFocus();
        else Tap();
    }

    /// <summary>A press and a release on the focused card, or on the pile's own place when it is empty.</summary>
    public void Tap()
    {
        var pile = focus.Pile;
        if (pile == null) return;
        var card = focus.Card;
        if (pile.Kind == PileKind.Stock && pile.Cards.Count > 0) card = pile.Cards[^1];
        // While the table is busy the press waits in its queue for this card: a pointer tap held back would be
        // played where the pointer rests, not on the focused card.
        if (Engine.PlayOrQueue(() => TapLater(pile, card))) return;
        TapNow(pile, card);
    }

    /// <summary>A tap that waited: on its card if that is still on the pile, else on the pile as it is now.</summary>
    private void TapLater(DeckScript pile, CardScript? card)
    {
        if (pile.IsDestroyed) return;
        if (card != null && (card.IsDestroyed || card.Deck != pile)) card = pile.Cards.Count > 0 ? pile.Cards[^1] : null;
        TapNow(pile, card);
    }

    private static void TapNow(DeckScript pile, CardScript? card)
    {
        if (card == null)
        {
            pile.OnPointerUpAsButton();
            return;
        }
        var mouse = card.MouseScript;
        mouse.OnPointerDown();
        mouse.OnPointerUp();
        if (!mouse.IsDestroyed && mouse.ActiveInHierarchy) mouse.OnPointerUpAsButton();
    }

    private string? PickUpProblem(DeckScript pile, CardScript card)
    {
        var d = card.CardDefinition;
        if (d.IsRubSideActive) return Tr("That card is face down");
        if (pile.Kind != PileKind.Tableau && pile.Cards[^1] != card) return Tr("Only the top card can be moved");
        if (d.Shadowed || (Engine is SpiderEngine && pile.Kind != PileKind.Tableau)) return Tr("Only a run of one suit can be moved");
        return null;
    }

    private void DropOnFocus()
    {
        var target = focus.Pile;
        if (target == null) return;
        // While the table is busy the drop waits for it, onto the pile focused now.
        if (Engine.PlayOrQueue(() => DropOn(target))) return;
        DropOn(target);
    }

    private void DropOn(DeckScript target)
    {
        if (Held is not { } card || target.IsDestroyed) return;
        if (card.IsDestroyed || card.Deck == null || card.Deck == target)
        {
            // Back on its own pile: put down where it was, nothing played.
            Held = null;
            return;
        }
        card.RefreshPrilahleKarty();
        var group = card.PrilahleKarty;
        var top = target.Cards.Count == 0 ? null : target.Cards[^1].CardDefinition;
        if (!target.Rules.Accepts(target.Kind, top, card.CardDefinition, group.Count))
        {
            say(DropRefusal.Why(Engine, target.Kind, top, card.CardDefinition, group.Count));
            return;
        }
        var mouse = card.MouseScript;
        mouse.OnPointerDown();
        // The table is busy (a move still settling): the card stays in hand for the next press.
        if (!card.IsDragging) return;
        var delta = target.Position - card.Position;
        foreach (var c in group) c.Position += new Vector3(delta.X, delta.Y, 0);
        mouse.OnPointerUp();
        Held = null;
        focus.Enter(target);
    }
}
