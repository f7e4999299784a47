using System.Diagnostics;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.Platform;
using Tablewright.Platform.Render;

namespace Tablewright.Bench;

/// <summary>
/// The frame that opens a popup over a dealt Klondike table on the real app at 1280x720: the blurred snapshot
/// (the table at 200 px: sampled from the frame on screen, or rendered off screen and read back when that frame is
/// not the table as it stands; then the blur and registration), the texture upload and the draw. The pause popup
/// opens through the bar's pause button, as the player opens it; it is closed between openings by its resume button.
/// Run as a scenario it measures in a real X window (Xvfb when there is no display) and on the offscreen driver,
/// beside the trivial window's full frame under the same X server (<see cref="WindowedFrames"/>). Each opening's
/// CPU is every thread's time on a core over its pass (llvmpipe rasterises on threads of its own).
/// </summary>
internal static class PopupBench
{
    private const float OpenSeconds = 0.5f, ClosedSeconds = 0.4f;
    private const int SettleFrames = 30;

    /// <param name="args">[openings (default 60)] [screen id (default PausePopup)] [--png FOLDER: the last snapshot, raw
    /// and blurred, and the frame with the popup open]</param>
    public static int Run(string[] args)
    {
        var pngFolder = BenchSupport.TakeOption(ref args, "--png");
        var openings = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 60;
        var screenId = args.Length > 1 ? args[1] : ScreenIds.PausePopup;
        BenchSupport.PrepareInProcessWindow();
        Rng.Seed(7);

        Driver? driver = null;
        // The player's loop (vsync, frame cap, unchanged frames skipped). Every drawn frame is finished on the GPU
        // before the next pass: software GL rasterises lazily, and the snapshot's read-back would otherwise pay for
        // the previous frame's rasterising.
        var options = BenchSupport.PlayerOptions();
        using (var game = new DesktopGame(options, screen =>
        {
            var app = new TablewrightApp(new AppOptions(Prefabs.LevelKlondike), screen, new MemoryKeyValueStore(),
                () => DateTime.UtcNow, new SilentSoundOutput());
            driver = new Driver(app, screenId, openings, pngFolder);
            app.Scene.AddSystem(driver);
            return app;
        }))
        {
            game.PassCompleted += timing =>
            {
                var finish = timing.Drawn ? GpuSync.Finish() : 0;
                if (driver!.PassCompleted(timing, finish)) game.Exit();
            };
            game.Run();
        }
        return driver!.Report(Console.Out, screenId);
    }

    private sealed record Opening(double Step, double Capture, double Draw, double Present, double Finish, int Collections, int FullCollections, double ProcessCpu)
    {
        public double Cpu => Step + Draw + Present;
        public double Frame => Cpu + Finish;
    }

    /// <summary>Runs in the scene's frame: waits for the dealt table, then opens and closes the popup in turn.</summary>
    private sealed class Driver(TablewrightApp app, string screenId, int openings, string? pngFolder) : IFrameSystem
    {
        private readonly List<Opening> m_openings = new();
        private readonly List<double> m_plainFrames = new();
        private readonly List<double> m_popInFrames = new();
        private double m_cpuBefore;
        private TimedCapture? m_capture;
        private int m_settled;
        private bool m_isOpen;
        private float m_changedAt;
        private bool m_openedThisPass;
        private bool m_busyThisPass;
        private RgbaImage? m_lastSnapshot;
        private int m_collections, m_fullCollections;

        public void Tick()
        {
            m_busyThisPass = false;
            if (!app.MainSceneStarted || app.Table is not { IsInitialized: true } || app.ScreenHolder.IsLoading) return;
            if (FrameCapture.Current is { } current and not TimedCapture) FrameCapture.Current = m_capture = new TimedCapture(current);
            if (m_settled < SettleFrames) { m_settled++; m_changedAt = app.Scene.Clock.Time; return; }

            var holder = app.ScreenHolder;
            var now = app.Scene.Clock.Time;
            // The loop sleeps while the table is still; a player's click wakes it whenever it comes, so this waking
            // does too, rather than waiting for the next thing due (the clock's next second, whose label would then
            // change in the very pass that opens the popup).
            app.Scene.WakeAt(m_changedAt + (m_isOpen ? OpenSeconds : ClosedSeconds));
            if (m_isOpen)
            {
                m_busyThisPass = true;
                if (now - m_changedAt < OpenSeconds) return;
                if (pngFolder != null && m_openings.Count > openings) SavePictures(holder);
                if (holder.TopPopup?.Screen is PausePopUpView pause) pause.CloseButtonClick();
                else holder.CloseLastPopup(true);
                m_isOpen = false;
                m_changedAt = now;
                return;
            }
            if (now - m_changedAt < ClosedSeconds) return;
            m_capture!.Reset();
            if (screenId == ScreenIds.PausePopup && MenuBottomScript.Instance is { IsDestroyed: false } bar) bar.PauseButtonClick();
            else holder.ShowScreen(screenId);
            // The bar refuses while the table is busy (a card moving, a click just before); try again next frame.
            if (holder.TopId != screenId) return;
            m_isOpen = m_openedThisPass = true;
            m_changedAt = now;
            m_lastSnapshot = m_capture.Last;
        }

        /// <summary>Called after each pass; true once enough openings are timed.</summary>
        public bool PassCompleted(FrameTiming timing, double finishMs)
        {
            var collections = GC.CollectionCount(0);
            var collectedInPass = collections - m_collections;
            m_collections = collections;
            var full = GC.CollectionCount(2);
            var fullInPass = full - m_fullCollections;
            m_fullCollections = full;
            if (m_openedThisPass)
            {
                m_openedThisPass = false;
                var cpu = (ThreadCpuSeconds() - m_cpuBefore) * 1000;
                m_openings.Add(new Opening(timing.Step * 1000, m_capture!.Milliseconds, timing.Draw * 1000, timing.Present * 1000, finishMs, collectedInPass, fullInPass, cpu));
                return false;
            }
            // The frames after it, while the panel pops in over the backdrop.
            if (m_isOpen && timing.Drawn) m_popInFrames.Add((timing.Step + timing.Draw + timing.Present) * 1000 + finishMs);
            if (m_openings.Count >= openings + 1 && !m_isOpen) return true;
            // Ordinary table frames: the popup closed and settled, nothing being opened.
            if (timing.Drawn && m_settled >= SettleFrames && !m_isOpen && !m_busyThisPass && app.ScreenHolder.TopPopup == null)
            {
                m_plainFrames.Add((timing.Step + timing.Draw + timing.Present) * 1000 + finishMs);
            }
            // The process's CPU so far, for the opening that may come in the next pass (read outside any timed part).
            if (!m_isOpen && m_settled >= SettleFrames) m_cpuBefore = ThreadCpuSeconds();
            return false;
        }

        public int Report(TextWriter output, string id)
        {
            if (m_openings.Count < 2)
            {
                output.WriteLine($"popup: {id} was opened {m_openings.Count} times; nothing to report.");
                return 1;
            }
            var first = m_openings[0];
            var rest = m_openings.Skip(1).ToList();
            output.WriteLine($"popup: {id} opened {m_openings.Count} times over the dealt Klondike table at 1280x720 ({BenchSupport.VideoDriver()}, the player's frame pacing)");
            output.WriteLine("  frame = step + draw + present of the pass that opens it + the GPU finishing it. The step holds the snapshot");
            output.WriteLine("  (capture = the table at 200 px, from the frame on screen or drawn off screen; then the blur), the draw the snapshot's upload.");
            output.WriteLine($"  first opening:  frame {first.Frame:0.00} ms = step {first.Step:0.00} (capture {first.Capture:0.00}) + draw {first.Draw:0.00} + present {first.Present:0.00} + gpu {first.Finish:0.00}; process CPU {first.ProcessCpu:0.00} ms");
            Line(output, $"  later ({rest.Count}) frame", rest.Select(o => o.Frame));
            Line(output, "   process CPU ", rest.Select(o => o.ProcessCpu));
            Line(output, "      CPU part ", rest.Select(o => o.Cpu));
            Line(output, "          step ", rest.Select(o => o.Step));
            Line(output, "       capture ", rest.Select(o => o.Capture));
            Line(output, "          draw ", rest.Select(o => o.Draw));
            Line(output, "       present ", rest.Select(o => o.Present));
            Line(output, "    gpu finish ", rest.Select(o => o.Finish));
            if (m_lastSnapshot != null) Line(output, "  blur alone (2 x radius 2)", BlurTimes(m_lastSnapshot));
            var collected = rest.Where(o => o.Collections > 0).ToList();
            output.WriteLine($"  openings with a garbage collection in their pass: {collected.Count} of {rest.Count}, {rest.Count(o => o.FullCollections > 0)} of them full" +
                             (collected.Count > 0 ? $" (their median frame {Median(collected.Select(o => o.Frame)):0.00} ms)" : ""));
            Line(output, $"  frames while it pops in ({m_popInFrames.Count})", m_popInFrames);
            Line(output, $"  ordinary drawn table frame ({m_plainFrames.Count})", m_plainFrames);
            var median = Median(rest.Select(o => o.Frame));
            var p99 = Percentile(rest.Select(o => o.Frame), 0.99);
            if (m_plainFrames.Count > 0) output.WriteLine($"  extra over an ordinary frame: median {median - Median(m_plainFrames):0.00} ms");
            output.WriteLine($"  target under 12 ms: median {(median < 12 ? "met" : "NOT met")}, p99 {(p99 < 12 ? "met" : "NOT met")}, first {(first.Frame < 12 ? "met" : "NOT met")}");
            // Read by the scenario that runs this in a window and offscreen.
            output.WriteLine(FormattableString.Invariant($"frame: wall {median:0.00} ms cpu {Median(rest.Select(o => o.ProcessCpu)):0.00} ms"));
            return 0;
        }

        /// <summary>What the last opening worked with and showed, to look at.</summary>
        private void SavePictures(ScreenHolder holder)
        {
            if (m_lastSnapshot != null) BenchSupport.WritePng(pngFolder!, "popup-capture-200.png", m_lastSnapshot);
            if (holder.TopPopup?.Screen?.BackgroundImage?.Sprite is { } id && TextureLibrary.TryGet(id, out var blurred, out _))
                BenchSupport.WritePng(pngFolder!, "popup-blurred-200.png", blurred);
            if (FrameCapture.Current?.CaptureFrame() is { } frame) BenchSupport.WritePng(pngFolder!, "popup-open.png", frame);
        }

        /// <summary>Time on a core of every thread of this process so far, in seconds, from the scheduler's nanosecond counts.</summary>
        private static double ThreadCpuSeconds()
        {
            long nanoseconds = 0;
            foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
            {
                try
                {
                    var text = File.ReadAllText(Path.Combine(dir, "schedstat"));
                    nanoseconds += long.Parse(text.AsSpan(0, text.IndexOf(' ')), System.Globalization.CultureInfo.InvariantCulture);
                }
                catch (IOException)
                {
                    // The thread ended while we looked.
                }
            }
            return nanoseconds / 1e9;
        }

        private static IEnumerable<double> BlurTimes(RgbaImage snapshot)
        {
            var blur = new LinearBlur();
            var times = new List<double>();
            for (var i = 0; i < 50; i++)
            {
                var started = Stopwatch.GetTimestamp();
                blur.Blur(snapshot, 2, 2);
                times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
            return times;
        }

        private static void Line(TextWriter output, string what, IEnumerable<double> values)
        {
            var sorted = values.OrderBy(v => v).ToList();
            if (sorted.Count == 0) return;
            output.WriteLine($"{what,-28} median {BenchSupport.Percentile(sorted, 0.5),6:0.00} ms   p90 {BenchSupport.Percentile(sorted, 0.9),6:0.00}   p99 {BenchSupport.Percentile(sorted, 0.99),6:0.00}   max {sorted[^1],6:0.00} ms");
        }

        private static double Median(IEnumerable<double> values) => Percentile(values, 0.5);
        private static double Percentile(IEnumerable<double> values, double p) => BenchSupport.Percentile(values.OrderBy(v => v).ToList(), p);
    }

    /// <summary>Times the host's captures made in a pass, and keeps the last image (to time the blur on its own).</summary>
    private sealed class TimedCapture(IFrameCapture inner) : IFrameCapture
    {
        public double Milliseconds { get; private set; }
        public RgbaImage? Last { get; private set; }

        public void Reset() => Milliseconds = 0;

        public RgbaImage Capture(int width, RgbaImage? reuse = null) => Timed(() => inner.Capture(width, reuse));
        public RgbaImage CaptureFrame() => Timed(inner.CaptureFrame);

        private RgbaImage Timed(Func<RgbaImage> capture)
        {
            var started = Stopwatch.GetTimestamp();
            var image = capture();
            Milliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            Last = image;
            return image;
        }
    }
}
