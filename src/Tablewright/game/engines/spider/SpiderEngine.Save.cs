using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    /// <summary>
    /// Copies the table into a new snapshot of the Spider record and writes it at once, so every settled move is on
    /// disk. Never while an action holds the lock: a row half dealt would be stored without its closing step.
    /// </summary>
    public override void UpdateSavedState()
    {
        if (DeckList.Count == 0 || !IsSpider) return;
        if (Animacia)
        {
            m_snapshotPending = true;
            return;
        }
        var snapshot = new PartickaSpider();
        foreach (var deck in DeckList)
        {
            var list = SpiderSnapshot.PileList(snapshot, deck.deckName);
            if (list == null) continue;
            foreach (var card in deck.Cards) list.Add(new CardDefinition(card.CardDefinition));
        }
        // Before play starts the clock has no origin yet; the game's elapsed time is still what the snapshot says.
        snapshot.TimeDilation = IsGameInitialized ? Math.Max(0, (int)(Now - timeOnStart)) : LatestSnapshot.TimeDilation;
        snapshot.score = Score;
        snapshot.Moves = Moves;
        // A copy of the list: steps recorded after this snapshot (a row being dealt) must not reach the store with it.
        snapshot.GameStepList = new List<GameStepVo>(GameStepList);
        Record.PartickaSpider = snapshot;
        Model.SaveCurrentGameSpider(true);
    }

    /// <summary>Rebuilds every pile from <see cref="sucastnaParticka"/>, bottom card first, keeping the stored faces.</summary>
    public void VytvorUlozenu()
    {
        foreach (var deck in DeckList)
        {
            var stored = SpiderSnapshot.PileList(sucastnaParticka, deck.deckName);
            if (stored == null) continue;
            foreach (var definition in stored) InitCard(definition, deck);
        }
    }

    public void InitCard(CardDefinition cardDefinition, DeckScript deck) => deck.AddCard(MakeCard(cardDefinition, prvyKrat: false));

    /// <summary>Rebuilds a stored game when it is whole; a damaged one is logged once and left for a new deal.</summary>
    private bool TryRestore(PartickaSpider stored)
    {
        var problem = SpiderSnapshot.FindProblem(stored);
        if (problem != null)
        {
            Log.Error("BMLog e: the stored Spider game cannot be restored (" + problem + "); dealing a new game.");
            return false;
        }
        sucastnaParticka = stored;
        VytvorUlozenu();
        return true;
    }
}
