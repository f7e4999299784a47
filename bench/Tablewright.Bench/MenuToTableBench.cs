using System.Diagnostics;
using System.Numerics;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>
/// From a tap on the main menu's Klondike tile to the first frame that shows the dealt table, on the real app at
/// 1280x720 with the player's frame pacing: the preloader's snapshot, its 0.1 s, the level screen building the
/// table, and the deal. Later runs go home and tap again, dropping the game in progress so each one deals anew.
/// </summary>
internal static class MenuToTableBench
{
    /// <summary>
    /// The preloader's delay plus the deal: its last card's step at 2.9 s of table time, and that card (the seventh
    /// column's top) gliding for 0.2 s while it turns up in two 0.2 s halves.
    /// </summary>
    public const double DesignedToDealt = 0.1 + 2.9 + 0.4;

    /// <summary>The preloader's delay plus the start of play 3.45 s after the table's first frame.</summary>
    public const double DesignedToPlayable = 0.1 + 3.45;

    private const double FrameMs = 1000.0 / 60;

    /// <param name="args">[runs (default 5)] [--png FOLDER: the menu, preloader, first table and dealt frames of an extra
    /// run, left out of the figures because the captures cost the frames they are taken in]</param>
    public static int Run(string[] args)
    {
        var pngFolder = BenchSupport.TakeOption(ref args, "--png");
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        // The pictures are taken in an extra last run, which is left out of the figures.
        if (pngFolder != null) runs++;
        BenchSupport.PrepareInProcessWindow();
        Rng.Seed(7);

        Driver? driver = null;
        using (var game = new Tablewright.Platform.Render.DesktopGame(BenchSupport.PlayerOptions(), screen =>
        {
            var app = new TablewrightApp(new AppOptions(), screen, BenchSupport.ReturningPlayerStore(), () => DateTime.UtcNow, new SilentSoundOutput());
            driver = new Driver(app, runs, pngFolder);
            return app;
        }))
        {
            game.PassCompleted += timing =>
            {
                // Software GL rasterises lazily: a frame is on screen once the GPU has finished it.
                var finish = timing.Drawn ? GpuSync.Finish() : 0;
                if (driver!.PassCompleted(timing.Drawn, (timing.Step + timing.Draw + timing.Present) * 1000 + finish)) game.Exit();
            };
            game.Run();
        }
        return driver!.Report(Console.Out);
    }

    private enum Phase { Menu, Tapped, Preloader, Table, Home }

    private sealed record PassRecord(int Index, Phase Phase, long EndedAt, bool Drawn, double CostMs);

    private sealed class RunRecord
    {
        public long TappedAt;
        public int TapPass, ClickPass = -1, OpenPass = -1, DealtPass = -1, PlayablePass = -1;
        public float ClickClock, OpenClock, DealtClock;
        public readonly List<PassRecord> Passes = new();

        public PassRecord? Pass(int index) => Passes.FirstOrDefault(p => p.Index == index);
        public double MsTo(int pass) => Pass(pass) is { } p ? Stopwatch.GetElapsedTime(TappedAt, p.EndedAt).TotalMilliseconds : double.NaN;
    }

    /// <summary>Looks at the app after each whole pass (every frame system and tween has run, the frame is drawn).</summary>
    private sealed class Driver(TablewrightApp app, int runs, string? pngFolder)
    {
        private readonly List<RunRecord> m_runs = new();
        private RunRecord? m_run;
        private Phase m_phase = Phase.Menu;
        private float m_menuSince = float.NaN;
        private int m_pass;
        private int m_lastChangePass = -1;
        private int m_stillPasses;
        private int m_tableState;

        private void Save(string name)
        {
            if (FrameCapture.Current?.CaptureFrame() is { } frame) BenchSupport.WritePng(pngFolder!, name, frame);
        }

        private void Observe()
        {
            if (!app.MainSceneStarted) return;
            var holder = app.ScreenHolder;
            var clock = app.Scene.Clock.Time;
            switch (m_phase)
            {
                case Phase.Menu or Phase.Home:
                    if (holder.CurrentScreenItem?.ScreenId != ScreenIds.MainMenuScreen || holder.IsLoading || holder.TopPopup != null
                        || MainMenuScreenView.Instance is not { } menu)
                    {
                        m_menuSince = float.NaN;
                        return;
                    }
                    if (float.IsNaN(m_menuSince)) m_menuSince = clock;
                    // Let the menu settle (its first frames, the music starting) before tapping.
                    if (clock - m_menuSince < 1f) return;
                    if (m_phase == Phase.Home) app.GameModel.CurrentGameKlondike.JeRozohranaParticka = false;
                    var at = app.Scene.WorldToScreen(new Vector2(menu.StartButton.Position.X, menu.StartButton.Position.Y));
                    app.Scene.PointerDown(at);
                    app.Scene.PointerUp(at);
                    m_run = new RunRecord { TappedAt = Stopwatch.GetTimestamp(), TapPass = m_pass };
                    m_runs.Add(m_run);
                    m_phase = Phase.Tapped;
                    break;
                case Phase.Tapped:
                    if (!holder.IsLoading) return;
                    m_run!.ClickPass = m_pass;
                    m_run.ClickClock = clock;
                    m_phase = Phase.Preloader;
                    break;
                case Phase.Preloader:
                    if (holder.IsLoading || holder.CurrentScreenItem?.ScreenId != ScreenIds.LevelScreen) return;
                    m_run!.OpenPass = m_pass;
                    m_run.OpenClock = clock;
                    m_lastChangePass = -1;
                    m_stillPasses = 0;
                    m_phase = Phase.Table;
                    break;
                case Phase.Table:
                    WatchDeal(clock);
                    break;
            }
        }

        private void WatchDeal(float clock)
        {
            if (app.Table is not { } table) return;
            var run = m_run!;
            var state = TableState(table, out var dealt);
            if (state != m_tableState || m_lastChangePass < 0)
            {
                m_tableState = state;
                m_lastChangePass = m_pass;
                m_stillPasses = 0;
                run.DealtClock = clock;
            }
            else if (dealt && run.DealtPass < 0 && ++m_stillPasses >= 2)
            {
                // Nothing has moved since the last change: the frame of that change was the first to show the deal.
                run.DealtPass = m_lastChangePass;
            }
            if (table.IsInitialized && run.PlayablePass < 0) run.PlayablePass = m_pass;
        }

        private void GoHomeWhenDone()
        {
            if (m_phase != Phase.Table || m_run is not { DealtPass: >= 0, PlayablePass: >= 0 } || m_runs.Count >= runs) return;
            app.ScreenHolder.ShowScreen(ScreenIds.MainMenuScreen);
            m_phase = Phase.Home;
            m_menuSince = float.NaN;
        }

        /// <summary>A hash of where every card's image lies and what it shows; <paramref name="dealt"/> when the columns hold 1 … 7 with their tops face up.</summary>
        private static int TableState(KlondikeEngine table, out bool dealt)
        {
            var hash = new HashCode();
            dealt = table.DeckPosition1.Cards.Count == 24;
            for (var c = 0; c < table.DeckListRozdane.Count; c++)
            {
                var cards = table.DeckListRozdane[c].Cards;
                dealt &= cards.Count == c + 1 && !cards[^1].CardDefinition.IsRubSideActive;
            }
            foreach (var deck in table.DeckList)
                foreach (var card in deck.Cards)
                {
                    hash.Add(card.ImageSpriteRenderer.WorldMatrix);
                    hash.Add(card.ImageSpriteRenderer.Sprite);
                }
            return hash.ToHashCode();
        }

        /// <summary>After each pass; true when every run is done.</summary>
        public bool PassCompleted(bool drawn, double costMs)
        {
            m_pass++;
            var phase = m_phase;
            var dealtBefore = m_run?.DealtPass ?? -1;
            Observe();
            if (pngFolder != null && m_runs.Count == runs && m_run != null)
            {
                if (phase != Phase.Tapped && m_phase == Phase.Tapped) Save("menu-to-table-1-menu.png");
                if (m_pass == m_run.ClickPass) Save("menu-to-table-2-preloader.png");
                if (m_pass == m_run.OpenPass + 1) Save("menu-to-table-3-table-first-frame.png");
                // The deal is seen to have ended two still passes after its last change; nothing has moved since.
                if (dealtBefore < 0 && m_run.DealtPass >= 0) Save("menu-to-table-4-dealt.png");
            }
            if (m_run != null && phase is Phase.Tapped or Phase.Preloader or Phase.Table)
                m_run.Passes.Add(new PassRecord(m_pass, m_phase, Stopwatch.GetTimestamp(), drawn, costMs));
            GoHomeWhenDone();
            return m_runs.Count >= runs && m_run is { DealtPass: >= 0, PlayablePass: >= 0 };
        }

        public int Report(TextWriter output)
        {
            var done = m_runs.Where(r => r.DealtPass >= 0 && r.PlayablePass >= 0).ToList();
            if (pngFolder != null && done.Count > 1) done.RemoveAt(done.Count - 1);
            if (done.Count == 0)
            {
                output.WriteLine("menu-to-table: no run reached the dealt table.");
                return 1;
            }
            output.WriteLine($"menu-to-table: tap on the Klondike tile to the dealt table, {done.Count} runs at 1280x720 ({BenchSupport.VideoDriver()}, the player's frame pacing)");
            output.WriteLine($"  by design: 0.1 s preloader + deal (last card at 2.9 s of the table's time, turning up over 0.4 s) = {DesignedToDealt * 1000:0} ms to the dealt table,");
            output.WriteLine($"             {DesignedToPlayable * 1000:0} ms to play (start of play 3.45 s after the table's first frame)");
            for (var i = 0; i < done.Count; i++) Describe(output, i == 0 ? "first tap in the process" : $"tap {i + 1}", done[i]);
            if (done.Count > 2)
            {
                var later = done.Skip(1).Select(r => r.MsTo(r.DealtPass)).OrderBy(v => v).ToList();
                output.WriteLine($"  later taps to the dealt table: median {BenchSupport.Percentile(later, 0.5):0} ms, max {later[^1]:0} ms; " +
                                 $"extra over the designed {DesignedToDealt * 1000:0} ms: median {(BenchSupport.Percentile(later, 0.5) - DesignedToDealt * 1000) / FrameMs:0.0} frames of 1/60 s");
            }
            return 0;
        }

        private static string Label(RunRecord run, PassRecord pass) =>
            pass.Index == run.ClickPass ? "the click" : pass.Index == run.OpenPass ? "the level screen opening" :
            pass.Index == run.OpenPass + 1 ? "the table's first frame" : pass.Phase == Phase.Preloader ? "under the preloader" : "during the deal";

        private static void Describe(TextWriter output, string what, RunRecord run)
        {
            var toDealt = run.MsTo(run.DealtPass);
            var toPlayable = run.MsTo(run.PlayablePass);
            var extra = toDealt - DesignedToDealt * 1000;
            output.WriteLine($"  {what}: dealt table on screen {toDealt:0} ms after the tap (extra {extra:0} ms = {extra / FrameMs:0.0} frames of 1/60 s), playable at {toPlayable:0} ms");
            var click = run.Pass(run.ClickPass);
            var open = run.Pass(run.OpenPass);
            output.WriteLine($"    tap -> preloader on screen {run.MsTo(run.ClickPass),6:0} ms (the click is handled {run.ClickPass - run.TapPass} pass later; that frame {click?.CostMs:0.0} ms: click, snapshot, blur)");
            output.WriteLine($"    preloader held {(run.OpenClock - run.ClickClock) * 1000:0} ms of game time over {run.OpenPass - run.ClickPass} passes (0.1 s by design)");
            var start = run.Pass(run.OpenPass + 1);
            output.WriteLine($"    level screen opens {run.MsTo(run.OpenPass),6:0} ms (that frame {open?.CostMs:0.0} ms: the table and bar built; the next {start?.CostMs:0.0} ms: the table's first frame, 52 cards made and stacked)");
            output.WriteLine($"    deal on screen   {(run.DealtClock - run.OpenClock) * 1000,6:0} ms of game time after the level screen opened ({(DesignedToDealt - 0.1) * 1000:0} by design after the table's first frame)");
            var slow = run.Passes.Where(p => p.Index <= run.DealtPass && p.CostMs > FrameMs).OrderByDescending(p => p.CostMs).ToList();
            var list = string.Join(", ", slow.Take(4).Select(p => $"{p.CostMs:0.0} ms ({Label(run, p)})"));
            output.WriteLine($"    frames over 1/60 s: {slow.Count}{(slow.Count > 0 ? ": " + list : "")}");
        }
    }
}
