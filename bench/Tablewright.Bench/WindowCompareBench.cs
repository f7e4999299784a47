/*
 * Run drives three measuring passes in turn: interleaved launches timed to first paint,
 * PlayerViews with one program on screen at a time, and a final pass that leaves all of them
 * running together for memory and idle CPU. Each pass gets its processes from Start, which wraps
 * Launch and drains their output. Run sets the static peer and seed fields before any launch, and
 * Launch reads them. PlayerViews collects into a Views object, which Run prints after its own
 * table. Missing measurements travel as NaN and are turned into a dash or a word in the tables.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tablewright.Bench;

/// <summary>
/// Tablewright beside Aisleriot (the GTK solitaire, <c>/usr/games/sol --variation klondike</c>) and the trivial MonoGame
/// window, in one run on one X display at 1280x720: launch to first painted pixels (interleaved rounds, medians, read
/// from the screen itself), resident and proportional memory 10 s after start, and idle CPU on a still Klondike
/// table (Tablewright and Aisleriot side by side; the trivial window draws continuously and is stopped first).
/// Options: --rounds N (3), --seconds S of idle (60), --exe PATH to run a native build of the game, --peer-env NAME=VALUE
/// to run a second Tablewright with that variable beside the first for memory and idle (before/after in one run),
/// --peer-exe PATH to run that executable as the second one (an earlier build), also timed to first pixels; --seed N (7)
/// the deal both play. Then each program as a player sees it (<see cref="PlayerView"/>): launch to the loading fill, to
/// the first frame that is not one colour and to the table dealt and still; a click on the stock 150 ms after that
/// frame; a card dragged in a circle (frames per second and CPU).
/// </summary>
internal static class WindowCompareBench
{
    private const string Aisleriot = "/usr/games/sol";
    private const double SettleSeconds = 10;
    /// <summary>Painted samples (every 8th pixel each way) that count as a first frame: about 0.6% of the screen.</summary>
    private const int PaintedThreshold = 200;

    /// <summary>
    /// Peer is a second Tablewright. With --peer-exe it joins every pass; with only --peer-env it
    /// runs just for memory and idle.
    /// </summary>
    private enum Program { Tablewright, Aisleriot, Trivial, Peer }

    private static (string Name, string Value)? s_peerEnv;
    private static string? s_peerExe;
    /// <summary>The deal both Tablewrights play: which card the idle hint shakes, and where, changes what a still table costs.</summary>
    private static string s_seed = "7";

    /// <summary>
    /// Returns 1 when the X screen cannot be read and 0 after a full run. The targets are only
    /// printed, so missing one does not change the exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        // The same count drives the first-pixel rounds and the launches in PlayerViews.
        var rounds = Int(BenchSupport.TakeOption(ref args, "--rounds"), 3);
        var idleSeconds = Int(BenchSupport.TakeOption(ref args, "--seconds"), 60);
        BenchSupport.GameExecutable = BenchSupport.TakeOption(ref args, "--exe");
        // The equals sign must be present and not come first. "A=B=C" gives name A and value
        // "B=C", while "A" or "=B" leaves no peer variable.
        s_peerEnv = BenchSupport.TakeOption(ref args, "--peer-env") is { } peer && peer.IndexOf('=', StringComparison.Ordinal) is > 0 and var eq
            ? (peer[..eq], peer[(eq + 1)..]) : null;
        s_peerExe = BenchSupport.TakeOption(ref args, "--peer-exe");
        s_seed = Int(BenchSupport.TakeOption(ref args, "--seed"), 7).ToString(CultureInfo.InvariantCulture);
        // The display must exist before the screen is opened on it. The using declarations dispose
        // in reverse order, so the screen is closed first.
        using var display = XDisplay.Ensure();
        using var screen = XScreen.Open();
        if (screen == null) { Console.Error.WriteLine($"Cannot read the X display {display.Name}."); return 1; }
        var haveAisleriot = File.Exists(Aisleriot);
        // The trivial window is in both lists, and the code below relies on that when it indexes
        // running and memory by Program.Trivial.
        var programs = haveAisleriot ? new[] { Program.Tablewright, Program.Aisleriot, Program.Trivial } : [Program.Tablewright, Program.Trivial];
        if (s_peerExe != null) programs = [.. programs, Program.Peer];
        var folder = BenchSupport.TempFolder();
        try
        {
            var firstPixels = programs.ToDictionary(p => p, _ => new List<double>());
            for (var round = 0; round < rounds; round++)
                foreach (var program in programs)
                {
                    // Remembered before the clock starts, so the cost of this step stays out of
                    // the launch time.
                    screen.Remember();
                    // Started ahead of the process, so creating the process counts as part of the
                    // launch.
                    var clock = Stopwatch.StartNew();
                    using var process = Start(program, folder);
                    var painted = false;
                    // Three ways out: enough painted samples, the process ending, or 30 s passing.
                    // Only the first sets painted.
                    while (clock.Elapsed.TotalSeconds < 30 && !process.HasExited)
                    {
                        if (screen.PaintedSamples() >= PaintedThreshold) { painted = true; break; }
                        // The pause bounds how finely a launch is timed: a reading can be late by
                        // about 2 ms plus the time of one screen sample.
                        Thread.Sleep(2);
                    }
                    // A launch that never painted adds nothing, so the median covers the
                    // successful rounds only and is NaN when there were none.
                    if (painted) firstPixels[program].Add(clock.Elapsed.TotalMilliseconds);
                    IdleBench.Stop(process);
                    Thread.Sleep(300);
                }

            // As a player sees it: each program launched alone, watched on screen.
            var views = PlayerViews(programs, folder, rounds);

            // Memory after 10 s, then idle side by side.
            var running = programs.Concat(s_peerEnv != null && s_peerExe == null ? [Program.Peer] : Array.Empty<Program>()).ToDictionary(p => p, p => Start(p, folder));
            // One wait serves all the programs, which were started one after another just above,
            // so those started first are slightly older when memory is read.
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            // A program that has already exited gets a pair of NaN, which the table shows as a
            // dash.
            var memory = running.ToDictionary(kv => kv.Key, kv => kv.Value.HasExited ? (double.NaN, double.NaN) : BenchSupport.Memory(kv.Value.Id));
            // This has to follow the memory reading, which needs the process alive, and precede
            // the CPU baseline, so its drawing does not compete with the idle programs.
            IdleBench.Stop(running[Program.Trivial]);
            // ToList fixes the set here. A lazy query would test HasExited again for the second
            // reading and could disagree with the keys in before.
            var idlers = running.Where(kv => kv.Key != Program.Trivial && !kv.Value.HasExited).ToList();
            var before = idlers.ToDictionary(kv => kv.Key, kv => BenchSupport.CpuSeconds(kv.Value.Id));
            var wall = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(idleSeconds));
            // CPU seconds used, over wall seconds, times 100: 0.6 s of CPU in 60 s is 1.0% of one
            // core. Several busy threads can take it past 100.
            var idle = idlers.ToDictionary(kv => kv.Key, kv => (BenchSupport.CpuSeconds(kv.Value.Id) - before[kv.Key]) * 100 / wall.Elapsed.TotalSeconds);
            // The trivial window is stopped a second time here, so Stop has to accept a process
            // that has already ended.
            foreach (var (_, process) in running) { IdleBench.Stop(process); process.Dispose(); }

            // The Contains test must come first: without Aisleriot, value(p) would look up a key
            // that is not in memory or firstPixels.
            string Cell(Program p, Func<Program, double> value) =>
                !programs.Contains(p) ? "absent" : double.IsNaN(value(p)) ? "—" : value(p).ToString("0.0", CultureInfo.InvariantCulture);
            double Median(Program p) => firstPixels[p].Count == 0 ? double.NaN : BenchSupport.Percentile([.. firstPixels[p].Order()], 0.5);
            Console.WriteLine($"window: Tablewright{(BenchSupport.GameExecutable is { } exe ? $" ({exe})" : " (dotnet tablewright.dll)")} beside Aisleriot and the trivial MonoGame window, X display {display.Name}, 1280x720, software GL");
            Console.WriteLine($"  {"",-38} {"Tablewright",12} {"Aisleriot",12} {"trivial",12}");
            void Row(string label, Func<Program, double> value) =>
                Console.WriteLine($"  {label,-38} {Cell(Program.Tablewright, value),12} {Cell(Program.Aisleriot, value),12} {Cell(Program.Trivial, value),12}");
            Row($"launch → first pixels, ms (median of {rounds})", Median);
            Console.WriteLine("    (first pixels: the window filled with its loading colour, before any frame of the game)");
            Row($"RSS {SettleSeconds:0} s after start, MB", p => memory[p].Item1);
            Row($"PSS {SettleSeconds:0} s after start, MB", p => memory[p].Item2);
            Row($"idle CPU over {idleSeconds} s, % of a core", p => idle.TryGetValue(p, out var v) ? v : double.NaN);
            if (running.ContainsKey(Program.Peer))
            {
                var peerMemory = memory[Program.Peer];
                // Both peer options may be given together. The label then joins the path and
                // NAME=VALUE with a comma.
                var what = string.Join(", ", new[] { s_peerExe, s_peerEnv is { } env ? $"{env.Name}={env.Value}" : null }.Where(w => w != null));
                // Median is asked for only with --peer-exe, because firstPixels has no Peer key
                // when the peer comes from --peer-env alone.
                Console.WriteLine($"  peer: Tablewright ({what}), started with the others: " +
                                  (s_peerExe != null ? $"first pixels {Median(Program.Peer):0.0} ms, " : "") +
                                  $"RSS {peerMemory.Item1:0.0} MB, PSS {peerMemory.Item2:0.0} MB, idle {(idle.TryGetValue(Program.Peer, out var peerIdle) ? peerIdle : double.NaN):0.00}%");
            }

            // views is null when the window watch could not be opened; this section is then left
            // out and the rest still prints.
            views?.Report(rounds);

            var tw = Program.Tablewright;
            Console.WriteLine("  ratios:");
            if (haveAisleriot)
                Console.WriteLine($"    first pixels, Tablewright / Aisleriot   {Median(tw) / Median(Program.Aisleriot):0.00}  (target at most 0.8)");
            Console.WriteLine($"    RSS, Tablewright / trivial window        {memory[tw].Item1 / memory[Program.Trivial].Item1:0.00}  (target at most 1.25)");
            Console.WriteLine($"    PSS, Tablewright / trivial window        {memory[tw].Item2 / memory[Program.Trivial].Item2:0.00}  (target at most 1.5)");
            Console.WriteLine($"    idle CPU on a still table                {(idle.TryGetValue(tw, out var twIdle) ? twIdle : double.NaN):0.00}%  (target under 1%)");
            return 0;
        }
        finally
        {
            // A folder that cannot be removed because of an I/O error is left behind, so that
            // cleanup does not fail a finished run.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Launch times, the stock's answer and a drag, per program, read from the screen.</summary>
    private sealed class Views(Program[] programs)
    {
        public readonly Dictionary<Program, List<PlayerView.Launch>> Launches = programs.ToDictionary(p => p, _ => new List<PlayerView.Launch>());
        /// <summary>
        /// Milliseconds from click to answer, with positive infinity for a click that got none. An
        /// empty list means the click was never measured.
        /// </summary>
        public readonly Dictionary<Program, List<double>> Answers = programs.ToDictionary(p => p, _ => new List<double>());
        public readonly Dictionary<Program, PlayerView.Drag> Drags = new();

        public void Report(int rounds)
        {
            // The order must match the headings printed below, where Peer stands under "earlier".
            var columns = new[] { Program.Tablewright, Program.Peer, Program.Aisleriot, Program.Trivial };
            string Cell(Program p, Func<Program, double> value)
            {
                if (!programs.Contains(p)) return "absent";
                var v = value(p);
                return double.IsNaN(v) ? "—" : double.IsPositiveInfinity(v) ? "no answer" : v.ToString("0.0", CultureInfo.InvariantCulture);
            }
            double MedianOf(Program p, Func<PlayerView.Launch, double> pick)
            {
                // NaN goes before sorting, since .NET orders it below every number and it would
                // pull the median down.
                var values = Launches[p].Select(pick).Where(v => !double.IsNaN(v)).Order().ToList();
                return values.Count == 0 ? double.NaN : BenchSupport.Percentile(values, 0.5);
            }
            void Row(string label, Func<Program, double> value) =>
                Console.WriteLine($"  {label,-52} {string.Join(" ", columns.Select(c => $"{Cell(c, value),12}"))}");
            Console.WriteLine($"  as a player sees it, each launched alone (medians of {rounds}; --game klondike, Aisleriot's Klondike; ms from the launch):");
            Console.WriteLine($"  {"",-52} {"Tablewright",12} {"earlier",12} {"Aisleriot",12} {"trivial",12}");
            Row("window shown", p => MedianOf(p, l => l.Shown));
            Row("window filled with one colour (a loading fill)", p => MedianOf(p, l => l.Fill));
            Row("first frame that is not one colour", p => MedianOf(p, l => l.FirstFrame));
            Row("table dealt and still (no movement for 1 s)", p => p == Program.Trivial ? double.NaN : MedianOf(p, l => l.Still));
            Row($"stock clicked {PlayerView.ClickAfterFirstFrameMs:0} ms after that frame: card on the waste, ms after the click", p =>
            {
                if (p == Program.Trivial || Answers[p].Count == 0) return double.NaN;
                // Infinity sorts last, so unanswered rounds count as the slowest ones instead of
                // dropping out of the median.
                var sorted = Answers[p].Order().ToList();
                return BenchSupport.Percentile(sorted, 0.5);
            });
            Row($"drag ({PlayerView.DragMotionsPerSecond} motions/s, {PlayerView.DragSeconds:0} s): frames per second", p => Drags.TryGetValue(p, out var d) ? d.FramesPerSecond : double.NaN);
            Row("drag: % of a core", p => Drags.TryGetValue(p, out var d) ? d.CorePercent : double.NaN);
            Console.WriteLine("    (\"no answer\": the waste still empty 1.5 s after the click; \"earlier\": the --peer-exe build)");
        }
    }

    private static Views? PlayerViews(Program[] programs, string folder, int rounds)
    {
        using var watch = XWindowWatch.Open();
        if (watch == null) return null;
        var views = new Views(programs);
        // The trivial window gets a placeholder layout. Its zero positions are never clicked or
        // dragged here, because that program is skipped before both steps.
        PlayerView.Layout? LayoutOf(Program p) => p switch
        {
            Program.Tablewright or Program.Peer => PlayerView.TablewrightLayout,
            Program.Aisleriot => PlayerView.AisleriotLayout,
            _ => new PlayerView.Layout("trivial window", (0, 0), (0, 0, 1, 1), (0, 0)),
        };
        for (var round = 0; round < rounds; round++)
            foreach (var program in programs)
            {
                var layout = LayoutOf(program)!;
                // Watch receives the launch as a delegate and so decides when the process starts.
                // This first launch passes no waste, and what it saw there feeds the second.
                var untouched = PlayerView.Watch(watch, () => Start(program, folder), layout);
                views.Launches[program].Add(untouched);
                Thread.Sleep(300);
                // Without a waste from the untouched run there is nothing to hand to the click
                // run, so this round adds no answer.
                if (program == Program.Trivial || untouched.Waste == null) continue;
                // A fresh launch, not the same process. Tablewright gets the same seed both times,
                // so the two runs show the same deal.
                var answered = PlayerView.Watch(watch, () => Start(program, folder), layout, untouched.Waste);
                views.Answers[program].Add(double.IsNaN(answered.Answer) ? double.PositiveInfinity : answered.Answer);
                Thread.Sleep(300);
            }
        // One drag per program after all the rounds, so the drag rows hold a single run and not a
        // median.
        foreach (var program in programs.Where(p => p != Program.Trivial))
        {
            views.Drags[program] = PlayerView.DragCard(watch, () => Start(program, folder), LayoutOf(program)!);
            Thread.Sleep(300);
        }
        return views;
    }

    /// <summary>
    /// NumberStyles.None takes digits only: "60" gives 60, while null, "0", "-5", " 5", "1,000" and
    /// a number too large for an int all give the fallback.
    /// </summary>
    private static int Int(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    /// <summary>
    /// Both streams must already be redirected, or the Begin calls throw. The handlers discard the
    /// text; reading it is what matters.
    /// </summary>
    private static Process Start(Program program, string folder)
    {
        var process = Launch(program, folder);
        // Read what it prints, so a full pipe never stalls it.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static Process Launch(Program program, string folder)
    {
        switch (program)
        {
            case Program.Tablewright:
                // A new random name for each launch, so no run starts from what an earlier one
                // left in its folder.
                return BenchSupport.StartGame(Path.Combine(folder, "tw-" + Guid.NewGuid().ToString("N")[..6]), ["--game", "klondike", "--window", "1280x720", "--seed", s_seed]);
            case Program.Peer:
            {
                // The executable is a shared static, swapped for this one start and put back in
                // the finally block, or later Tablewright launches would run the peer's build.
                // Launches therefore must not overlap on different threads. With --peer-env alone
                // the build stays the same.
                var own = BenchSupport.GameExecutable;
                BenchSupport.GameExecutable = s_peerExe ?? own;
                try
                {
                    return BenchSupport.StartGame(Path.Combine(folder, "tw-" + Guid.NewGuid().ToString("N")[..6]), ["--game", "klondike", "--window", "1280x720", "--seed", s_seed],
                        s_peerEnv is { } env ? [env] : []);
                }
                finally
                {
                    BenchSupport.GameExecutable = own;
                }
            }
            case Program.Aisleriot:
            {
                var psi = Quiet(new ProcessStartInfo(Aisleriot));
                psi.ArgumentList.Add("--variation");
                psi.ArgumentList.Add("klondike");
                // Shared by all Aisleriot launches of a run, unlike Tablewright's folders. The
                // settings file is rewritten each time, so every launch starts from the same
                // window size.
                var home = Path.Combine(folder, "sol");
                // Its window at the size the others open at.
                var settings = Path.Combine(home, "config", "glib-2.0", "settings");
                Directory.CreateDirectory(settings);
                File.WriteAllText(Path.Combine(settings, "keyfile"), "[org/gnome/solitaire/window-state]\nwidth=1280\nheight=720\n");
                // GLib's keyfile backend reads glib-2.0/settings/keyfile under XDG_CONFIG_HOME, so
                // the path written above and the variable below must agree. It also keeps the
                // user's own desktop settings out of the run.
                psi.Environment["GSETTINGS_BACKEND"] = "keyfile";
                psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
                psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
                psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
                psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
                return Process.Start(psi) ?? throw new InvalidOperationException("Aisleriot did not start.");
            }
            // Trivial lands here: the bench starts its own assembly again. Without --frames the
            // window draws at 60 frames/s until stopped, and without --window it opens at its
            // default 1280x720.
            default:
            {
                var psi = Quiet(new ProcessStartInfo("dotnet"));
                psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tablewright.Bench.dll"));
                psi.ArgumentList.Add("trivial-window");
                return Process.Start(psi) ?? throw new InvalidOperationException("The trivial window did not start.");
            }
        }
    }

    private static ProcessStartInfo Quiet(ProcessStartInfo psi)
    {
        // Redirected streams and a changed environment both require the shell to be bypassed.
        psi.UseShellExecute = false;
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        // Selects OpenAL Soft's null output, so a program using it needs no sound device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        return psi;
    }
}
