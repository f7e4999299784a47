using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.TriPeaks;

public sealed partial class TriPeaksEngine
{
    /// <summary>Copies the table into a new snapshot of the TriPeaks record and marks it for the next save tick.</summary>
    public override void UpdateSavedState() => UpdateSavedState(instantSave: false);

    /// <summary>
    /// Copies the table into a new snapshot of the TriPeaks record; a completed move writes it at once, so a kill
    /// never loses it, while the clock's ticks wait for the model's 2 s save.
    /// </summary>
    public void UpdateSavedState(bool instantSave)
    {
        if (DeckList.Count == 0) return;
        var snapshot = new PartickaTriPeaks();
        foreach (var deck in DeckList)
        {
            var list = TriPeaksSnapshot.PileList(snapshot, deck.deckName)!;
            foreach (var card in deck.Cards) list.Add(new CardDefinition(card.CardDefinition));
        }
        // Before play starts the clock has no origin yet; the game's elapsed time is still what the snapshot says.
        snapshot.TimeDilation = IsGameInitialized ? Math.Max(0, (int)(Now - timeOnStart)) : LatestSnapshot.TimeDilation;
        snapshot.score = Score;
        snapshot.Moves = Moves;
        snapshot.ScoreMultiplier = ScoreMultiplier;
        snapshot.GameStepList = GameStepList;
        if (typParticky == AllDefinitions.TRIPEAKS) Record.PartickaTriPeaks = snapshot;
        Model.SaveCurrentGameTriPeaks(instantSave);
    }

    /// <summary>Rebuilds every pile from <see cref="sucastnaParticka"/>, bottom card first, keeping each stored face.</summary>
    public void VytvorUlozenu()
    {
        foreach (var deck in DeckList)
        {
            var stored = TriPeaksSnapshot.PileList(sucastnaParticka, deck.deckName);
            if (stored == null) continue;
            foreach (var definition in stored) InitCard(definition, deck);
        }
    }

    /// <summary>Restores a stored game when it is whole; a damaged one is logged once and left for a new deal.</summary>
    private bool TryRestore(PartickaTriPeaks stored)
    {
        var problem = TriPeaksSnapshot.FindProblem(stored);
        if (problem != null)
        {
            Log.Error("BMLog e: the stored TriPeaks game cannot be restored (" + problem + "); dealing a new game.");
            return false;
        }
        sucastnaParticka = stored;
        VytvorUlozenu();
        return true;
    }
}
