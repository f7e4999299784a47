using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;

namespace Tablewright.Tests.Game.Engines.Klondike;

/// <summary>Builds stored Klondike games, so a test can open the table on a chosen position.</summary>
internal static class KlondikePositions
{
    private static readonly string[] Suits = { CardSuit.Clubs, CardSuit.Diamonds, CardSuit.Hearts, CardSuit.Spades };

    public static CardDefinition Def(int rank, string suit, bool faceUp = true)
    {
        var color = suit is CardSuit.Hearts or CardSuit.Diamonds ? CardColor.Red : CardColor.Black;
        var index = Array.IndexOf(Suits, suit) * 13 + rank;
        return new CardDefinition(rank, suit, color, "card_" + index) { IsRubSideActive = !faceUp };
    }

    /// <summary>
    /// Every suit on its foundation up to <paramref name="foundationTop"/>; the remaining cards of each suit stand
    /// face up in columns 1–4 (King at the bottom), so the game is one automatic finish from a win.
    /// </summary>
    public static PartickaKlondike NearlyWon(int foundationTop = 10)
    {
        var p = Empty();
        var foundations = new[] { p.APosition1!, p.APosition2!, p.APosition3!, p.APosition4! };
        var columns = new[] { p.CardPosition1!, p.CardPosition2!, p.CardPosition3!, p.CardPosition4! };
        for (var s = 0; s < 4; s++)
        {
            for (var r = 1; r <= foundationTop; r++) foundations[s].Add(Def(r, Suits[s]));
            for (var r = 13; r > foundationTop; r--) columns[s].Add(Def(r, Suits[s]));
        }
        return p;
    }

    /// <summary>Puts every card the position does not place face down on the stock, so the pack is whole.</summary>
    public static PartickaKlondike FillStock(PartickaKlondike p)
    {
        var placed = new HashSet<(string, int)>();
        foreach (var list in new[] { p.DeckPosition1, p.DeckPosition2, p.APosition1, p.APosition2, p.APosition3, p.APosition4,
                     p.CardPosition1, p.CardPosition2, p.CardPosition3, p.CardPosition4, p.CardPosition5, p.CardPosition6, p.CardPosition7 })
            foreach (var c in list!) placed.Add((c.CardsSuit, c.Rank));
        var missing = new List<CardDefinition>();
        foreach (var suit in Suits)
            for (var r = 1; r <= 13; r++)
                if (!placed.Contains((suit, r))) missing.Add(Def(r, suit, faceUp: false));
        p.DeckPosition1!.InsertRange(0, missing);
        return p;
    }

    public static PartickaKlondike Empty() => new()
    {
        GameStepList = new List<GameStepVo>(),
        DeckPosition1 = new(), DeckPosition2 = new(),
        APosition1 = new(), APosition2 = new(), APosition3 = new(), APosition4 = new(),
        CardPosition1 = new(), CardPosition2 = new(), CardPosition3 = new(), CardPosition4 = new(),
        CardPosition5 = new(), CardPosition6 = new(), CardPosition7 = new(),
    };

    /// <summary>Writes the game as the draw-one (or draw-three) game in progress.</summary>
    public static MemoryKeyValueStore Store(PartickaKlondike game, int gameType = 1, MemoryKeyValueStore? store = null)
    {
        store ??= new MemoryKeyValueStore();
        SimpleLocalStorage.Init(store);
        var record = new CurrentGameKlondikeVO { JeRozohranaParticka = true, PartickaKlondike = game };
        SimpleLocalStorage.Set(gameType == 1 ? GameModel.KLONDIKE_CURRENT : GameModel.KLONDIKE_CURRENT_3_CARD, record);
        return store;
    }
}
