using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Startup;
using Tablewright.App.Services.Config;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>
/// The real Klondike table drawn while a 13-card run (King to Ace) is dragged in a circle: the full table, the
/// card art, the labels.
/// </summary>
internal static class TableBench
{
    public const string HANGING_SERVER = "--hanging-server";

    public static int Run(string[] args)
    {
        // With every online service on and every request to a server that takes it and never answers.
        var hanging = args.Contains(HANGING_SERVER);
        args = args.Where(a => a != HANGING_SERVER).ToArray();
        using var server = hanging ? new HangingServer() : null;
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 600;
        DraggingTable? table = null;
        // The real app plays its splash and restores the stored game first; frames count once the table is playable.
        return DrawBench.Measure(screen => (table = new DraggingTable(screen, server)).App, frames, args.Length > 1 ? args[1] : null,
            () => table?.App.Table is { IsInitialized: true },
            "the real Klondike table, a 13-card run dragged" + (server != null ? ", every request hanging on " + server.Url : ""));
    }

    /// <summary>A stored game with a whole run in column 1 and every other card spread over the table.</summary>
    internal static MemoryKeyValueStore StoreWithLongRun()
    {
        string[] suits = { CardSuit.Clubs, CardSuit.Diamonds, CardSuit.Hearts, CardSuit.Spades };
        CardDefinition Def(int rank, string suit, bool faceUp) =>
            new(rank, suit, suit is CardSuit.Hearts or CardSuit.Diamonds ? CardColor.Red : CardColor.Black,
                "card_" + (Array.IndexOf(suits, suit) * 13 + rank)) { IsRubSideActive = !faceUp };
        var p = new PartickaKlondike
        {
            GameStepList = new(), DeckPosition1 = new(), DeckPosition2 = new(),
            APosition1 = new(), APosition2 = new(), APosition3 = new(), APosition4 = new(),
            CardPosition1 = new(), CardPosition2 = new(), CardPosition3 = new(), CardPosition4 = new(),
            CardPosition5 = new(), CardPosition6 = new(), CardPosition7 = new(),
        };
        var placed = new HashSet<(string, int)>();
        for (var r = 13; r >= 1; r--)
        {
            var suit = r % 2 == 0 ? CardSuit.Hearts : CardSuit.Spades;
            p.CardPosition1.Add(Def(r, suit, true));
            placed.Add((suit, r));
        }
        var columns = new[] { p.CardPosition2, p.CardPosition3, p.CardPosition4, p.CardPosition5, p.CardPosition6, p.CardPosition7 };
        var k = 0;
        foreach (var suit in suits)
            for (var r = 1; r <= 13; r++)
            {
                if (placed.Contains((suit, r))) continue;
                if (k < 24) p.DeckPosition1.Add(Def(r, suit, false));
                else columns[k % 6].Add(Def(r, suit, k % 3 == 0));
                k++;
            }
        var store = new MemoryKeyValueStore();
        SimpleLocalStorage.Init(store);
        SimpleLocalStorage.Set(GameModel.KLONDIKE_CURRENT, new CurrentGameKlondikeVO { JeRozohranaParticka = true, PartickaKlondike = p });
        return store;
    }

    private sealed class DraggingTable : IFrameSystem
    {
        private readonly CircleDrag m_drag = new();

        public DraggingTable(MutableScreen screen, HangingServer? server)
        {
            var store = StoreWithLongRun();
            OnlineServices? online = null;
            if (server != null)
            {
                // Advertising runs too: the privacy policy was accepted earlier.
                SimpleLocalStorage.Set(GameModel.GAME_STATE, new GameStateVO { IsPrivacyPolicyAccepted = true });
                online = OnlineServices.For(new ServiceSettings
                {
                    RemoteConfigUrl = server.Url + "config.json",
                    ConnectivityUrl = server.Url + "probe",
                    ConnectivityFallbackUrl = server.Url + "probe2",
                }, "Tablewright-bench/1");
            }
            App = new TablewrightApp(new AppOptions(Prefabs.LevelKlondike), screen, store, () => DateTime.UtcNow, new SilentSoundOutput(),
                online: online);
            App.Scene.AddSystem(this);
        }

        public TablewrightApp App { get; }

        public void Tick()
        {
            var scene = App.Scene;
            if (!App.MainSceneStarted || App.Table is not { } table) return;
            var king = table.CardPosition1.Cards.Count == 13 ? table.CardPosition1.Cards[0] : null;
            m_drag.Step(scene, table, king);
        }
    }
}
