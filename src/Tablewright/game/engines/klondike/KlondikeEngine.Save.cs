/*
 * Turns the live table into a stored Klondike game and back. UpdateSavedState copies every pile
 * with score, moves, time and undo history into a fresh PartickaKlondike, hands it to the record
 * and asks for an immediate save. In the other direction TryRestore lets FindProblem check a
 * stored game before VytvorUlozenu makes any card, so a refused game leaves the piles untouched.
 * Both directions tie piles to snapshot fields by deckName, through SetPileList and GetPileList,
 * so the piles must already be in DeckList.
 */
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Klondike;

public sealed partial class KlondikeEngine
{
    /// <summary>Copies the table into a new snapshot of the variant's record and saves it at once.</summary>
    public override void UpdateSavedState()
    {
        // Without piles the snapshot would hold no cards, and storing it would replace the game
        // already in the record.
        if (DeckList.Count == 0) return;
        var snapshot = new PartickaKlondike();
        foreach (var deck in DeckList)
        {
            // Copied definitions keep the snapshot as it was at this moment when a live card is
            // later turned or changed.
            var list = new List<CardDefinition>(deck.Cards.Count);
            foreach (var card in deck.Cards) list.Add(new CardDefinition(card.CardDefinition));
            SetPileList(snapshot, deck.deckName, list);
        }
        // Before play starts the clock has no origin yet; the game's elapsed time is still what the snapshot says.
        snapshot.TimeDilation = IsGameInitialized ? Math.Max(0, (int)(Now - timeOnStart)) : LatestSnapshot.TimeDilation;
        snapshot.score = Score;
        snapshot.Moves = Moves;
        snapshot.GameStepList = GameStepList;
        // The record must hold the finished snapshot before the save is requested, or the previous
        // one would be written.
        Record.PartickaKlondike = snapshot;
        MarkRecordForSaving(instantSave: true);
    }

    /// <summary>Rebuilds every pile from the stored snapshot, bottom first.</summary>
    public void VytvorUlozenu()
    {
        foreach (var deck in DeckList)
        {
            var stored = GetPileList(sucastnaParticka, deck.deckName);
            // A null list means an unfilled field or an unknown pile name; that pile simply stays
            // empty.
            if (stored == null) continue;
            foreach (var definition in stored) InitCard(definition, deck);
        }
    }

    public void InitCard(CardDefinition cardDefinition, DeckScript deck)
    {
        var card = MakeCard(cardDefinition, prvyKrat: false);
        deck.AddCard(card);
    }

    /// <summary>
    /// Restores a stored game when it is whole: 52 distinct cards on the table's piles and an undo history that
    /// names only this table's piles. A damaged game is logged and left for a new deal.
    /// </summary>
    private bool TryRestore(PartickaKlondike stored)
    {
        // The check comes before any card is made, because VytvorUlozenu itself tests nothing
        // beyond null lists.
        var problem = FindProblem(stored);
        if (problem != null)
        {
            Log.Error("BMLog e: the stored Klondike game cannot be restored (" + problem + "); dealing a new game.");
            return false;
        }
        sucastnaParticka = stored;
        VytvorUlozenu();
        return true;
    }

    /// <summary>
    /// Returns null for a sound game, otherwise a phrase for the log. It can also change its
    /// argument: a missing undo history becomes an empty list.
    /// </summary>
    private string? FindProblem(PartickaKlondike stored)
    {
        var all = new List<CardDefinition>();
        foreach (var deck in DeckList)
        {
            var list = GetPileList(stored, deck.deckName);
            if (list != null) all.AddRange(list);
        }
        // Cards are judged across all piles together, so a null pile shows up as missing cards: an
        // opening table without its seven-card CardPosition7 gives 45 and is refused.
        if (!IsCompleteDeck(all)) return $"{all.Count} cards, not the 52 of one pack";
        stored.GameStepList ??= new List<GameStepVo>();
        var names = DeckList.Select(d => d.deckName).ToHashSet();
        foreach (var step in stored.GameStepList)
        {
            if (step == null) return "an empty move record";
            // A missing id is looked up as "", which is no pile's name, so it is refused like an
            // unknown one.
            if (!names.Contains(step.FromDeckId ?? "") || !names.Contains(step.TargetDeckId ?? "")) return "a move record names an unknown pile";
            if (step.Cards == null || step.Cards.Any(c => c == null)) return "a move record without cards";
        }
        return null;
    }

    /// <summary>
    /// Must list the same names as SetPileList; a pile known to only one of them would not survive
    /// a save and restore.
    /// </summary>
    internal static List<CardDefinition>? GetPileList(PartickaKlondike p, string deckName) => deckName switch
    {
        "DeckPosition1" => p.DeckPosition1,
        "DeckPosition2" => p.DeckPosition2,
        "APosition1" => p.APosition1,
        "APosition2" => p.APosition2,
        "APosition3" => p.APosition3,
        "APosition4" => p.APosition4,
        "CardPosition1" => p.CardPosition1,
        "CardPosition2" => p.CardPosition2,
        "CardPosition3" => p.CardPosition3,
        "CardPosition4" => p.CardPosition4,
        "CardPosition5" => p.CardPosition5,
        "CardPosition6" => p.CardPosition6,
        "CardPosition7" => p.CardPosition7,
        _ => null,
    };

    private static void SetPileList(PartickaKlondike p, string deckName, List<CardDefinition> list)
    {
        switch (deckName)
        {
            case "DeckPosition1": p.DeckPosition1 = list; break;
            case "DeckPosition2": p.DeckPosition2 = list; break;
            case "APosition1": p.APosition1 = list; break;
            case "APosition2": p.APosition2 = list; break;
            case "APosition3": p.APosition3 = list; break;
            case "APosition4": p.APosition4 = list; break;
            case "CardPosition1": p.CardPosition1 = list; break;
            case "CardPosition2": p.CardPosition2 = list; break;
            case "CardPosition3": p.CardPosition3 = list; break;
            case "CardPosition4": p.CardPosition4 = list; break;
            case "CardPosition5": p.CardPosition5 = list; break;
            case "CardPosition6": p.CardPosition6 = list; break;
            case "CardPosition7": p.CardPosition7 = list; break;
        }
    }
}
