using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Victory;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>
/// The real TriPeaks table during its fireworks victory: the last peaks card is played on a table whose other 51
/// cards lie on the waste, so all 52 go up and burst. The same table at rest, its last card dragged in a circle,
/// is timed first in the same run as the peer.
/// </summary>
internal static class TriPeaksVictoryBench
{
    /// <summary>
    /// <c>tripeaks-victory [frames]</c> times the table at rest in a child process (one window per process), then
    /// the fireworks here; <c>--rest</c> or <c>--win</c> times only that one.
    /// </summary>
    public static int Run(string[] args)
    {
        var mode = args.FirstOrDefault(a => a is "--rest" or "--win");
        var rest = args.Where(a => a != mode).ToArray();
        var frames = rest.Length > 0 && int.TryParse(rest[0], out var n) && n > 0 ? n : 300;
        if (mode == null)
        {
            var peer = RunChild("--rest", frames);
            if (peer != 0) return peer;
            mode = "--win";
        }
        Driver? table = null;
        return DrawBench.Measure(screen => (table = new Driver(screen, win: mode == "--win")).App, frames, null,
            mode == "--win"
                ? () => table?.Engine is { VictoryBool: true } && table.App.Scene.Tweens.IsRunning(VictoryAnimation.SEQUENCE_ID)
                : () => table?.Engine is { IsInitialized: true },
            mode == "--win" ? "the real TriPeaks table, 52 cards in the fireworks victory" : "the real TriPeaks table at rest, one card dragged");
    }

    private static int RunChild(string mode, int frames)
    {
        var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        foreach (var a in new[] { "tripeaks-victory", mode, frames.ToString(System.Globalization.CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        using var child = System.Diagnostics.Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>One peaks card left (a Six over the waste's Five); the other 50 cards face up on the waste below it.</summary>
    private static MemoryKeyValueStore LastCardStore()
    {
        string[] suits = { CardSuit.Clubs, CardSuit.Diamonds, CardSuit.Hearts, CardSuit.Spades };
        var p = new PartickaTriPeaks();
        foreach (var suit in suits)
            for (var r = 1; r <= 13; r++)
            {
                var card = new CardDefinition(r, suit, suit is CardSuit.Hearts or CardSuit.Diamonds ? CardColor.Red : CardColor.Black,
                    "card_" + (Array.IndexOf(suits, suit) * 13 + r)) { IsRubSideActive = false };
                if (r == 6 && suit == CardSuit.Hearts) p.CardPosition1.Add(card);
                else if (r != 5 || suit != CardSuit.Clubs) p.APosition1.Add(card);
            }
        p.APosition1.Add(new CardDefinition(5, CardSuit.Clubs, CardColor.Black, "card_5") { IsRubSideActive = false });
        var store = new MemoryKeyValueStore();
        SimpleLocalStorage.Init(store);
        SimpleLocalStorage.Set(GameModel.TRI_PEAKS_CURRENT, new CurrentGameTriPeaksVO { JeRozohranaParticka = true, PartickaTriPeaks = p });
        return store;
    }

    private sealed class Driver : IFrameSystem
    {
        private readonly bool m_win;
        private int m_frame;
        private float m_fireworksStart = -1;

        public Driver(MutableScreen screen, bool win)
        {
            m_win = win;
            App = new TablewrightApp(new AppOptions(Prefabs.LevelTriPeaks), screen, LastCardStore(), () => DateTime.UtcNow, new SilentSoundOutput());
            App.Scene.AddSystem(this);
        }

        public TablewrightApp App { get; }

        public TriPeaksEngine? Engine =>
            App.MainSceneStarted && App.ScreenHolder.GetScreenById(ScreenIds.LevelScreen)?.Screen is LevelScreenView level
                ? level.CurrentEngine as TriPeaksEngine
                : null;

        public void Tick()
        {
            if (Engine is not { IsInitialized: true } engine) return;
            if (m_win && engine.VictoryBool) { KeepFireworksGoing(engine); return; }
            if (engine.DeckListRozdane[0].Cards.Count == 0) return;
            var card = engine.DeckListRozdane[0].Cards[0];
            if (m_win)
            {
                if (engine.CanClick()) engine.HandlerSignalCardMouseUp(card);
                return;
            }
            // At rest the table would draw nothing; the card circling keeps every frame drawn.
            m_frame++;
            if (!card.IsDragging) card.SetDragCards(true);
            var centre = new System.Numerics.Vector2(App.Scene.Screen.Width / 2f, App.Scene.Screen.Height / 2f);
            App.Scene.PointerMove(centre + new System.Numerics.Vector2(MathF.Cos(m_frame * 0.05f), MathF.Sin(m_frame * 0.05f)) * 200);
        }

        /// <summary>
        /// A slow frame rate would see the 7.2 s of fireworks end before the frames are counted: shortly before the
        /// end the cards come back and go up again, the bursts of the last round still in the air.
        /// </summary>
        private void KeepFireworksGoing(TriPeaksEngine engine)
        {
            var now = App.Scene.Clock.Time;
            if (m_fireworksStart < 0) m_fireworksStart = now;
            if (now - m_fireworksStart < 6.5f) return;
            App.Scene.Tweens.KillById(VictoryAnimation.SEQUENCE_ID);
            foreach (var card in engine.CardList)
            {
                card.Active = true;
                card.LocalScale = System.Numerics.Vector3.One;
                card.LocalEulerAngles = System.Numerics.Vector3.Zero;
                card.LocalPosition = System.Numerics.Vector3.Zero;
            }
            VictoryAnimation.Instance!.FireworksAnim(engine.CardList);
            m_fireworksStart = now;
        }
    }
}
