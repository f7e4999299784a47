using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.Game.Common;

public abstract partial class TableEngine
{
    /// <summary>Clicks and commands kept while the table cannot take them; more are dropped, the oldest kept.</summary>
    public const int INPUT_QUEUE_CAP = 4;

    private readonly Queue<Action> m_inputQueue = new();
    /// <summary>A press on a card that came while the table took no input: its release is a click to queue, not a drag.</summary>
    private (CardScript Card, Vector2 At)? m_heldBack;
    private CardScript? m_tapQueued;
    private long m_pressesSeen = -1;
    private bool m_playingQueued;

    /// <summary>Inputs waiting for the table, oldest first.</summary>
    public int QueuedInputCount => m_inputQueue.Count;

    /// <summary>Whether input that comes now waits for the table rather than being played or dropped: cards still fly,
    /// the lock-out runs, the deal is in flight, or earlier input waits already.</summary>
    private bool InputWaits =>
        !VictoryBool && !InputClosed && PlayStarted && ((m_inputQueue.Count > 0 && !m_playingQueued) || !CanClick());

    /// <summary>
    /// Plays <paramref name="input"/> now when the table takes it; otherwise keeps it (up to <see cref="INPUT_QUEUE_CAP"/>)
    /// to be played, in order, as soon as the table takes input again, and a deal in flight lands at once. Returns
    /// false when the table takes no input at all (won, finishing itself, not yet started): the input is the caller's.
    /// </summary>
    public override bool PlayOrQueue(Action input)
    {
        if (!InputWaits) return false;
        LandDeal();
        if (m_inputQueue.Count < INPUT_QUEUE_CAP) m_inputQueue.Enqueue(input);
        return true;
    }

    /// <summary>A press anywhere during the deal's flight lands the deal.</summary>
    private void LandDealOnInput()
    {
        if (Scene.Current is not { } scene) return;
        var presses = scene.PressCount;
        if (m_pressesSeen >= 0 && presses > m_pressesSeen && !IsGameInitialized) LandDeal();
        m_pressesSeen = presses;
    }

    /// <summary>One waiting input per frame, once the table takes it; the next waits for the lock-out that one starts.</summary>
    private void PlayQueuedInput()
    {
        if (m_inputQueue.Count == 0) return;
        if (VictoryBool || InputClosed)
        {
            m_inputQueue.Clear();
            return;
        }
        if (!CanClick() || HoldingCard || Scene.Current is { PointerIsDown: true }) return;
        var input = m_inputQueue.Dequeue();
        m_playingQueued = true;
        try
        {
            input();
        }
        finally
        {
            m_playingQueued = false;
        }
    }

    private void OnCardPressed(CardScript card)
    {
        m_heldBack = null;
        if (InputWaits && Scene.Current is { } scene)
        {
            timeHint = Now;
            m_heldBack = (card, scene.PointerWorld);
            if (!IsGameInitialized) LandDeal();
            return;
        }
        HandlerSignalCardMouseDown(card);
    }

    private void OnCardReleased(CardScript card)
    {
        m_tapQueued = null;
        if (m_heldBack is { } held && held.Card == card && Scene.Current is { } scene)
        {
            m_heldBack = null;
            m_tapQueued = card;
            // A press held back and moved away was a drag the table could not start: nothing to play.
            var d = scene.PointerWorld - held.At;
            var sx = Context.Screen.CanvasScaleX;
            var sy = Context.Screen.CanvasScaleY;
            if (new Vector2(d.X / (sx > 0 ? sx : 1), d.Y / (sy > 0 ? sy : 1)).Length() <= CardScript.CLICK_DISTANCE)
            {
                // The deal the press landed may have opened the table already: the click is played at once then.
                if (!PlayOrQueue(() => TapAt(held.At)) && CanClick()) TapAt(held.At);
            }
            return;
        }
        HandlerSignalCardMouseUp(card);
    }

    private void OnCardTapped(CardScript card)
    {
        if (m_tapQueued == card)
        {
            m_tapQueued = null;
            return;
        }
        HandlerSignalMouseUpAsButton(card);
    }

    /// <summary>
    /// A click played late: on what lies at <paramref name="world"/> once the cards have settled (a card of this
    /// table, or a pile's own area), as a press and release there would be.
    /// </summary>
    private void TapAt(Vector2 world)
    {
        switch (Scene.Current?.HitTest(world))
        {
            case CardMouseScript { CardScript: var card } when card.Deck != null && m_piles.Contains(card.Deck):
                HandlerSignalCardMouseDown(card);
                HandlerSignalCardMouseUp(card);
                if (!card.IsDestroyed) HandlerSignalMouseUpAsButton(card);
                break;
            case DeckScript deck when m_piles.Contains(deck):
                deck.OnPointerUpAsButton();
                break;
        }
    }

    // ---- where a drag is let go ----

    /// <summary>What a release of a held card is: a click, a drop over another pile, or a cancel.</summary>
    protected enum Release
    {
        /// <summary>The pointer stayed within a click's distance: the card's own move, as a tap.</summary>
        Click,
        /// <summary>Let go over a pile other than its own: the pile takes it, or the automatic move is made.</summary>
        OverOtherPile,
        /// <summary>Let go over bare felt, outside the window or back over its own pile: the cards go back, nothing else.</summary>
        Cancel,
    }

    /// <summary>Judges the release of <paramref name="card"/> where the pointer put it (the trailing cards caught up first).</summary>
    protected Release ReleaseOf(CardScript card)
    {
        if (!card.IsDraggedAway || Scene.Current is not { } scene) return Release.Click;
        if (CardScript.PointerOutsideWindow(scene)) return Release.Cancel;
        card.CatchUpWithPointer();
        var own = card.Deck;
        var overOwn = false;
        foreach (var deck in m_piles)
        {
            if (!Over(deck, card, scene) || !deck.ShowsOnTable) continue;
            if (deck == own) overOwn = true;
            else if (deck.CanDropHere(card, false)) return Release.OverOtherPile;
        }
        if (overOwn) return Release.Cancel;
        foreach (var deck in m_piles)
            if (deck != own && deck.ShowsOnTable && Over(deck, card, scene)) return Release.OverOtherPile;
        return Release.Cancel;
    }

    /// <summary>The held card lies over the pile, or the pointer holding it does.</summary>
    private static bool Over(DeckScript deck, CardScript card, Scene scene) =>
        deck.IsCardOnDeckPosition(card) || deck.IsPointOver(card, scene.PointerWorld);

    /// <summary>A cancelled drag: the cards go back to where they were; no move, no score, no sound, nothing stored.</summary>
    protected void CancelDrag(CardScript card)
    {
        card.SetDragCards(false);
        HoldingCard = false;
        OrderCards(false, true);
    }
}
