/*
 * Measures the themes screen by playing a scripted session inside the running app, then prints a
 * report. Run prepares the art cache and starts the game with a Driver added to its scene.
 * Driver.Tick moves the session through its phases by the scene clock, while PassCompleted, called
 * after a pass, files that pass's time under the current phase. The two meet in shared fields:
 * OpenTable leaves a load time pending, and PassCompleted joins it to the table's first drawn
 * frame. Phase.Done makes PassCompleted return true, which ends the game loop, and Report must
 * come after that.
 */
using System.Diagnostics;
using System.Numerics;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Themes;
using Tablewright.Platform;
using Tablewright.Platform.Render;

namespace Tablewright.Bench;

/// <summary>
/// The themes screen on the real app at 1280x720: the frames that open it (its previews loaded behind and put in
/// place) and the frames of a carousel dragged and flung with the mouse; then, leaving it, the cost of new card faces
/// when the next table is set up, first drawn and stored, then read from the disk cache; and the resident memory
/// with every theme made against the start with the first theme.
/// </summary>
internal static class ThemesBench
{
    /// <summary>
    /// Ticks counted once the main scene runs and no screen is loading; the 30th takes the menu's
    /// memory reading and starts the measuring.
    /// </summary>
    private const int SettleFrames = 30;

    /// <param name="args">[rounds (default 20)] [--keep-cache: start with the art cache as it is]</param>
    public static int Run(string[] args)
    {
        // The flag is taken out before the round count is read from position 0, so "--keep-cache
        // 5" and "5 --keep-cache" both give 5 rounds. Text, zero or a negative number gives 20.
        var keepCache = args.Contains("--keep-cache");
        args = args.Where(a => a != "--keep-cache").ToArray();
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 20;
        BenchSupport.PrepareInProcessWindow();
        var cache = Path.Combine(Path.GetTempPath(), "tablewright-bench-themes-cache");
        // The old cache has to go, and the variable below has to be set, before the game is
        // created, so that the app starts with this folder and not the user's own cache.
        if (!keepCache && Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", cache);
        // A fixed seed keeps the random numbers alike from run to run, so that timings can be
        // compared.
        Rng.Seed(7);

        // Assigned in the factory below and read by the pass handler and by Report, which runs
        // after the window is disposed: its results live in the driver, not in the game.
        Driver? driver = null;
        using (var game = new DesktopGame(BenchSupport.PlayerOptions(), screen =>
        {
            var app = new TablewrightApp(new AppOptions(Splash: false), screen, BenchSupport.ReturningPlayerStore(), () => DateTime.UtcNow, new SilentSoundOutput());
            driver = new Driver(app, rounds);
            app.Scene.AddSystem(driver);
            return app;
        }))
        {
            game.PassCompleted += timing =>
            {
                // A pass that drew nothing has no GPU work to wait for and counts 0. For a drawn
                // one the wait is added to the frame time, in milliseconds.
                var finish = timing.Drawn ? GpuSync.Finish() : 0;
                if (driver!.PassCompleted(timing, finish)) game.Exit();
            };
            game.Run();
        }
        return driver!.Report(Console.Out, keepCache);
    }

    /// <summary>
    /// Phases run in this order, with two loops: BaselineTable starts itself again for each further
    /// table, and Leaving goes back to Opening until the rounds are used up. NextSwitch sets Done.
    /// </summary>
    private enum Phase { Start, Peer, BaselineTable, Opening, Dragging, Settling, Leaving, Switching, Done }

    /// <summary>Runs in the scene's frame: opens the screen, drags the faces carousel, leaves, round after round; then switches faces.</summary>
    private sealed class Driver(TablewrightApp app, int rounds) : IFrameSystem
    {
        private readonly List<double> m_openFrames = new();
        private readonly List<double> m_firstOpenFrames = new();
        private readonly List<double> m_dragFrames = new();
        /// <summary>
        /// One entry for each entry of m_dragFrames, the same frame split into its parts, in
        /// milliseconds.
        /// </summary>
        private readonly List<(double Step, double Draw, double Present, double Finish)> m_dragParts = new();
        private readonly List<(int Theme, bool Cached, double LoadMs, double FrameMs)> m_switches = new();
        private Phase m_phase;
        private int m_round;
        private int m_frame;
        /// <summary>
        /// Scene time in seconds at which the phase began; OpenTable also resets it, so in
        /// Switching it dates the last table opened.
        /// </summary>
        private float m_phaseStart;
        private Vector2 m_dragFrom;
        private long m_rssMenu, m_rssFirstTable, m_rssAllThemes, m_rssAfterCollect;
        private long m_heapFirstTable, m_heapAllThemes, m_heapLive;
        /// <summary>
        /// Starts at -1 because NextSwitch advances it before use: the first switch is entry 0 of
        /// s_switchOrder.
        /// </summary>
        private int m_switchIndex = -1;
        private int m_baselineTables;
        private long m_rssAfterScreens;
        /// <summary>
        /// What OpenTable learned about the load, held until PassCompleted can store it together
        /// with the frame time.
        /// </summary>
        private double m_pendingLoadMs;
        private bool m_pendingFromCache;
        private readonly List<double> m_peerFrames = new();
        /// <summary>
        /// Set by OpenTable and cleared by PassCompleted. While it is set Tick starts no further
        /// switch, which would overwrite the pending load values.
        /// </summary>
        private bool m_measureNextDrawn;

        // Every face theme once more than the first (drawn and stored), then every one again (from the cache), both
        // with the loader called as the table is set up; then every one again as the player goes: kept on the themes
        // screen (which starts loading it), the table half a second later.
        private static readonly int[] s_switchOrder = [1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3, 0];
        /// <summary>
        /// Index in s_switchOrder where the third group begins: two groups of four themes, 0 to 7,
        /// come before it. It must change along with that array, since Report also splits its rows
        /// here.
        /// </summary>
        private const int PlayerFlowFrom = 8;
        /// <summary>
        /// True from the moment a choice is announced to the loader until OpenTable runs, half a
        /// second after m_chosenAt.
        /// </summary>
        private bool m_awaitingOpen;
        private float m_chosenAt;

        private float Now => app.Scene.Clock.Time;

        private ScreenHolder Holder => app.ScreenHolder;

        /// <summary>
        /// Does the current phase's work for one frame and returns; a phase ends when enough scene
        /// time has passed since Begin.
        /// </summary>
        public void Tick()
        {
            // Nothing advances while a screen loads, but m_phaseStart was taken when the screen
            // was asked for, so scene time spent loading counts towards the phase.
            if (!app.MainSceneStarted || Holder.IsLoading) return;
            switch (m_phase)
            {
                case Phase.Start:
                    if (++m_frame < SettleFrames) return;
                    m_rssMenu = Rss();
                    Begin(Phase.Peer);
                    return;
                case Phase.Peer:
                    // The peer: the menu drawn whole every frame (its title's tint flickers by a hair).
                    var title = MainMenuScreenView.Instance!.TitleText;
                    // Alpha swaps between 1 and 0.999, so the colour differs on every tick and the
                    // menu has a reason to be drawn again. The line after the wait puts it back to
                    // 1.
                    title.Color = title.Color with { A = title.Color.A == 1f ? 0.999f : 1f };
                    if (Now - m_phaseStart < 1.5f) return;
                    title.Color = title.Color with { A = 1f };
                    // What the game held before it had themes: the menu, then a table with the one face theme.
                    LevelRequest.Show(Prefabs.LevelKlondike);
                    Begin(Phase.BaselineTable);
                    return;
                case Phase.BaselineTable:
                    // The peer for memory: tables set up again and again with the one face theme, as before themes
                    // could be chosen, for as many tables as the switches below open.
                    if (Now - m_phaseStart < (m_baselineTables == 0 ? 8f : 1.5f)) return;
                    // The Peer phase opened the first table, so 11 more are opened here for the 12
                    // entries of s_switchOrder. The first gets 8 s and the others 1.5 s before the
                    // memory is read.
                    if (++m_baselineTables < s_switchOrder.Length)
                    {
                        LevelRequest.Show(Prefabs.LevelKlondike);
                        Begin(Phase.BaselineTable);
                        return;
                    }
                    (m_rssFirstTable, m_heapFirstTable) = (Rss(), GC.GetTotalMemory(forceFullCollection: false));
                    Holder.ShowScreen(ScreenIds.ThemesScreen);
                    Begin(Phase.Opening);
                    return;
                case Phase.Opening:
                    // Half a second of frames: the opening one, the previews' arrival.
                    if (Now - m_phaseStart < 0.5f) return;
                    var carousel = ThemeSelectorView.Instance!.deckSelector;
                    // Starts 200 pixels right of the carousel's centre; the drag of 500 ends 300
                    // pixels left of it.
                    m_dragFrom = ScreenOf(carousel.Position) + new Vector2(200, 0);
                    app.Scene.PointerDown(m_dragFrom);
                    Begin(Phase.Dragging);
                    return;
                case Phase.Dragging:
                    // 0.6 s of steady leftward motion, then a release at speed: a fling.
                    var t = Now - m_phaseStart;
                    // The distance follows the time, not the frame count: 250 pixels at 0.3 s, 500
                    // at 0.6 s. Min stops a late frame from going past the end, where the release
                    // happens.
                    app.Scene.PointerMove(m_dragFrom - new Vector2(500 * MathF.Min(t, 0.6f) / 0.6f, 0));
                    if (t < 0.6f) return;
                    app.Scene.PointerUp(m_dragFrom - new Vector2(500, 0));
                    Begin(Phase.Settling);
                    return;
                case Phase.Settling:
                    if (Now - m_phaseStart < 1.5f) return;
                    // The back key, which leaves without keeping the choice: every round starts alike.
                    app.OnKey(HostKey.Back);
                    Begin(Phase.Leaving);
                    return;
                case Phase.Leaving:
                    // Time for the screen to close. PassCompleted has no case for Leaving, so
                    // these frames enter no list.
                    if (Now - m_phaseStart < 0.3f) return;
                    // Counted up before the next opening, because PassCompleted takes round 0 as
                    // the first opening: 20 rounds give one first and 19 later ones.
                    if (++m_round < rounds)
                    {
                        Holder.ShowScreen(ScreenIds.ThemesScreen);
                        Begin(Phase.Opening);
                        return;
                    }
                    // Read before the first switch, so that the cost of the screen visits can be
                    // told from that of the new card faces.
                    m_rssAfterScreens = Rss();
                    Begin(Phase.Switching);
                    NextSwitch();
                    return;
                case Phase.Switching:
                    if (m_measureNextDrawn) return;
                    if (m_awaitingOpen)
                    {
                        if (Now - m_chosenAt >= 0.5f) OpenTable();
                        return;
                    }
                    // A second counted from OpenTable, not from the measured frame, before the
                    // next theme is chosen.
                    if (Now - m_phaseStart < 1.0f) return;
                    NextSwitch();
                    return;
            }
        }

        /// <summary>Chooses the next face theme as the themes screen keeps it, and opens a table with it.</summary>
        private void NextSwitch()
        {
            m_switchIndex++;
            if (m_switchIndex >= s_switchOrder.Length)
            {
                (m_rssAllThemes, m_heapAllThemes) = (Rss(), GC.GetTotalMemory(forceFullCollection: false));
                // The readings above come first, as the collection changes them. Finalizers run
                // between two collections so that what they release is gone from the live figure,
                // and resident memory is read last.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                GC.WaitForPendingFinalizers();
                m_heapLive = GC.GetTotalMemory(forceFullCollection: true);
                m_rssAfterCollect = Rss();
                m_phase = Phase.Done;
                return;
            }
            // Set before the loader is called, which is given no theme as an argument.
            app.GameModel._GameState.DeckSelected = s_switchOrder[m_switchIndex];
            if (m_switchIndex >= PlayerFlowFrom)
            {
                // Lets the loader start ahead, so the time later taken in OpenTable is just what
                // is left to wait for.
                ThemeLoader.Instance!.ChoiceChanged();
                m_awaitingOpen = true;
                m_chosenAt = Now;
                return;
            }
            OpenTable();
        }

        private void OpenTable()
        {
            m_awaitingOpen = false;
            // The loader's own work, timed alone; the level screen's call that follows finds the art in place.
            var started = Stopwatch.GetTimestamp();
            ThemeLoader.Instance!.LoadTheme();
            m_pendingLoadMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            // Read before the level is requested, so that it describes the load just timed.
            m_pendingFromCache = ThemeLoader.Instance.Art!.LastFacesFromCache;
            LevelRequest.Show(Prefabs.LevelKlondike);
            m_measureNextDrawn = true;
            m_phaseStart = Now;
        }

        private void Begin(Phase phase)
        {
            m_phase = phase;
            m_phaseStart = Now;
        }

        /// <summary>
        /// Step, draw and present come in seconds and finishMs in milliseconds: 0.001 + 0.002 +
        /// 0.0005 s with a finish of 0.5 ms is a frame of 4 ms. Returns true when the game should
        /// exit.
        /// </summary>
        public bool PassCompleted(FrameTiming timing, double finishMs)
        {
            var frame = (timing.Step + timing.Draw + timing.Present) * 1000 + finishMs;
            switch (m_phase)
            {
                case Phase.Peer when timing.Drawn:
                    m_peerFrames.Add(frame);
                    break;
                case Phase.Opening when timing.Drawn:
                    (m_round == 0 ? m_firstOpenFrames : m_openFrames).Add(frame);
                    break;
                case Phase.Dragging or Phase.Settling when timing.Drawn:
                    m_dragFrames.Add(frame);
                    m_dragParts.Add((timing.Step * 1000, timing.Draw * 1000, timing.Present * 1000, finishMs));
                    break;
                // Drawn passes are skipped while the holder still loads, so the frame stored is
                // the first one drawn after the level screen is in.
                case Phase.Switching when m_measureNextDrawn && timing.Drawn && !Holder.IsLoading:
                    m_measureNextDrawn = false;
                    var theme = s_switchOrder[m_switchIndex];
                    m_switches.Add((theme, m_pendingFromCache, m_pendingLoadMs, frame));
                    break;
            }
            return m_phase == Phase.Done;
        }

        /// <summary>
        /// Prints the results and returns 0 whether or not the targets are met; the verdicts are in
        /// the text alone.
        /// </summary>
        public int Report(TextWriter output, bool keptCache)
        {
            output.WriteLine($"themes: the themes screen opened {rounds} times at 1280x720 ({BenchSupport.VideoDriver()}, the player's frame pacing)");
            output.WriteLine("  frame = step + draw + present + the GPU finishing it; each opening's half second of frames, then a");
            output.WriteLine("  0.6 s mouse drag of the faces carousel released at speed and 1.5 s of fling and snap.");
            Line(output, $"  peer: the menu redrawn ({m_peerFrames.Count})", m_peerFrames);
            Line(output, $"  first opening ({m_firstOpenFrames.Count} frames)", m_firstOpenFrames);
            Line(output, $"  later openings ({m_openFrames.Count})", m_openFrames);
            Line(output, $"  drag and snap ({m_dragFrames.Count})", m_dragFrames);
            Line(output, "      step", m_dragParts.Select(p => p.Step));
            Line(output, "      draw", m_dragParts.Select(p => p.Draw));
            Line(output, "      present", m_dragParts.Select(p => p.Present));
            Line(output, "      gpu finish", m_dragParts.Select(p => p.Finish));
            // The first opening is left out of the target figures and has its own line above. The
            // list is sorted because the percentiles are taken from ordered values.
            var all = m_openFrames.Concat(m_dragFrames).OrderBy(v => v).ToList();
            var median = BenchSupport.Percentile(all, 0.5);
            var p99 = BenchSupport.Percentile(all, 0.99);
            output.WriteLine($"  target median under 4 ms: {(median < 4 ? "met" : "NOT met")} ({median:0.00}); p99 under 8 ms: {(p99 < 8 ? "met" : "NOT met")} ({p99:0.00})");
            var peer = m_peerFrames.OrderBy(v => v).ToList();
            if (peer.Count > 0) output.WriteLine($"  against the peer in this run: median {median / BenchSupport.Percentile(peer, 0.5):0.00}x, p99 {p99 / BenchSupport.Percentile(peer, 0.99):0.00}x");
            output.WriteLine();
            output.WriteLine($"theme switch: new card faces for the next table{(keptCache ? " (art cache kept from an earlier run)" : " (art cache empty at start)")}");
            output.WriteLine("  load = the theme loader making the faces and putting them in place; frame = the table's first drawn frame (its upload).");
            for (var i = 0; i < m_switches.Count; i++)
            {
                if (i == PlayerFlowFrom) output.WriteLine("  as the player goes (kept on the themes screen, the table 0.5 s later; load = what is left to wait for):");
                var (theme, cached, load, frame) = m_switches[i];
                // The position decides before the cache flag does: from entry 8 on the row reads
                // "fetched ahead" wherever the faces came from.
                var how = i >= PlayerFlowFrom ? "fetched ahead  " : cached ? "from the cache " : "drawn, stored  ";
                output.WriteLine($"  {CardThemeName(theme),-13} {how} load {load,7:0.0} ms   first table frame {frame,6:0.0} ms");
            }
            var timed = m_switches.Take(PlayerFlowFrom).ToList();
            // Max would throw on an empty group, as when a kept cache supplies all the faces;
            // DefaultIfEmpty makes it 0 instead.
            var first = timed.Where(s => !s.Cached).Select(s => s.LoadMs).DefaultIfEmpty(0).Max();
            var warm = timed.Where(s => s.Cached).Select(s => s.LoadMs).DefaultIfEmpty(0).Max();
            output.WriteLine($"  target first time under 300 ms: {(first < 300 ? "met" : "NOT met")} (worst {first:0.0}); from the cache under 30 ms: {(warm < 30 ? "met" : "NOT met")} (worst {warm:0.0})");
            output.WriteLine();
            output.WriteLine("resident memory");
            output.WriteLine($"  menu after start {Mb(m_rssMenu)}; {s_switchOrder.Length} tables with the stored face theme, as before themes could be chosen: {Mb(m_rssFirstTable)}");
            output.WriteLine($"  after the themes screen's {rounds} visits {Mb(m_rssAfterScreens)}");
            output.WriteLine($"  every face theme made and shown, the themes screen visited {rounds} times: {Mb(m_rssAllThemes)} (after a full collection {Mb(m_rssAfterCollect)})");
            output.WriteLine($"  managed heap: after those tables {Mb(m_heapFirstTable)}, with every theme made {Mb(m_heapAllThemes)}, live after the collection {Mb(m_heapLive)}");
            // Both readings follow 12 tables, so the tables' own cost largely cancels out. 230 MB
            // after 210 MB is a growth of 20.0 and meets the target.
            var growth = (m_rssAllThemes - m_rssFirstTable) / 1048576.0;
            output.WriteLine($"  growth over those tables {growth:0.0} MB; target within 30 MB: {(growth < 30 ? "met" : "NOT met")}");
            return 0;
        }

        private static string CardThemeName(int theme) => App.Components.Art.CardTheme.Presets[theme].Name;

        private Vector2 ScreenOf(Vector3 world) => app.Scene.WorldToScreen(new Vector2(world.X, world.Y));

        /// <summary>
        /// Resident memory in bytes from Linux's status file, where the value is in kB: "VmRSS:
        /// 204800 kB" splits into three parts, and the second times 1024 prints as 200.0 MB.
        /// Without such a line the result is 0.
        /// </summary>
        private static long Rss()
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
            return 0;
        }

        private static string Mb(long bytes) => $"{bytes / 1048576.0:0.0} MB";

        private static void Line(TextWriter output, string what, IEnumerable<double> values)
        {
            var sorted = values.OrderBy(v => v).ToList();
            // An empty list prints no line, as for the later openings when there is one round; the
            // maximum below needs at least one value.
            if (sorted.Count == 0) return;
            output.WriteLine($"{what,-34} median {BenchSupport.Percentile(sorted, 0.5),6:0.00} ms   p90 {BenchSupport.Percentile(sorted, 0.9),6:0.00}   p99 {BenchSupport.Percentile(sorted, 0.99),6:0.00}   max {sorted[^1],6:0.00} ms");
        }
    }
}
