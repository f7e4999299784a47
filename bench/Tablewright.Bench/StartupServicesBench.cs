/*
 * Measures what the online services add to start-up, first over whole launches of the game and
 * then inside this process. Run keeps one loopback ConfigServer for both halves, alternates
 * RunOnce between services off and on, and reduces the times gathered for each mode to medians.
 * RunOnce reads its times from lines the game prints, so it depends on their exact wording.
 * InProcess reads no output: it steps the app's scene itself and times the calls.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Startup;
using Tablewright.App.Services.Config;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>
/// Start-up to the menu with the online services off (no network) and on (remote configuration, probes, house
/// ads and cross-promotion against a configuration server on loopback), in alternating runs of the real game:
/// launch to the main scene, and the time of the start-up stages inside the game (its trace line).
/// </summary>
internal static partial class StartupServicesBench
{
    private const int RunsEach = 9;

    public static int Run(string[] args)
    {
        using var server = new ConfigServer();
        // Keyed by whether the services were on; a launch adds one value to all four lists of its
        // mode or to none.
        var results = new Dictionary<bool, (List<double> Launch, List<double> Stages, List<double> Online, List<double> After)>
        {
            [false] = (new(), new(), new(), new()),
            [true] = (new(), new(), new(), new()),
        };
        for (var run = 0; run < RunsEach * 2; run++)
        {
            // Even runs are off and odd runs on, so a slow drift of the machine falls on both
            // modes alike.
            var on = run % 2 == 1;
            var measured = RunOnce(on, server);
            // Null means one of the awaited lines never came. The benchmark then ends without a
            // table, as the modes would no longer have equal numbers of samples.
            if (measured is not { } m)
            {
                Console.Error.WriteLine($"run {run} (services {(on ? "on" : "off")}) did not reach the menu");
                return 1;
            }
            results[on].Launch.Add(m.Launch);
            results[on].Stages.Add(m.Stages);
            results[on].Online.Add(m.Online);
            results[on].After.Add(m.After);
        }
        Console.WriteLine($"startup-services: {RunsEach} runs each, alternating; services on = remote configuration, probes, ads and cross-promotion against {server.Url}");
        Console.WriteLine($"  {"",-44} {"off",9} {"on",9} {"on - off",9}");
        // Takes the same list from both modes through pick. The last column is the difference of
        // the two medians, not the median of paired differences.
        void Row(string label, Func<(List<double> Launch, List<double> Stages, List<double> Online, List<double> After), List<double>> pick)
        {
            var off = Median(pick(results[false]));
            var on = Median(pick(results[true]));
            Console.WriteLine($"  {label,-44} {off,9:0.00} {on,9:0.00} {on - off,9:0.00}");
        }
        Row("launch to the main scene, median ms", r => r.Launch);
        Row("start-up stages in the game, median ms", r => r.Stages);
        Row("  of them the services' steps, median ms", r => r.Online);
        Row("services' steps in the frame after the menu, ms", r => r.After);
        // Printed before InProcess, which uses the same server, so the count covers the launched
        // games alone.
        Console.WriteLine($"  requests the server answered: {server.Requests}");
        InProcess(server);
        return 0;
    }

    /// <summary>
    /// The same start-up in this process, warm (after the first runs compiled the code), headless: the main scene's
    /// first frame (the four stages, ending with the menu) and the five frames after it, where the probes, the fetch,
    /// advertising and the consent flow take their first steps.
    /// </summary>
    private static void InProcess(ConfigServer server)
    {
        const int Runs = 30;
        var first = new Dictionary<bool, List<double>> { [false] = new(), [true] = new() };
        var next = new Dictionary<bool, List<double>> { [false] = new(), [true] = new() };
        var online = new List<double>();
        // Makes 64 passes. The first four, two of each mode, warm the code up and are dropped
        // below, which leaves passes 4 to 63: 30 of each mode.
        for (var run = 0; run < Runs * 2 + 4; run++)
        {
            var on = run % 2 == 1;
            // A new store for each pass, so nothing saved by an earlier one changes the start-up
            // being timed.
            var store = new MemoryKeyValueStore();
            store.Write("GameState", "{\"IsPrivacyPolicyAccepted\":true,\"SessionCounter\":3}");
            // Built before the clock starts, so the time of this call is not part of the
            // first-frame figure.
            var services = on
                ? OnlineServices.For(new ServiceSettings
                {
                    RemoteConfigUrl = server.Url + "config.json", ConnectivityUrl = server.Url + "probe", ConnectivityFallbackUrl = server.Url + "probe",
                }, "Tablewright-bench/1")
                : OnlineServices.Offline();
            var started = Stopwatch.GetTimestamp();
            // The constructor lies inside the timed span. With no splash, the single step below is
            // enough to reach the main scene's first frame.
            var app = new TablewrightApp(new AppOptions(Splash: false), new MutableScreen(1280, 720), store, () => DateTime.UtcNow,
                new SilentSoundOutput(), ArtMode.None, online: services);
            app.Scene.Step(1 / 60f);
            var firstFrame = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            started = Stopwatch.GetTimestamp();
            // The step is simulated time: the five frames run back to back without waiting, so the
            // figure is pure work, summed over the five and not averaged.
            for (var i = 0; i < 5; i++) app.Scene.Step(1 / 60f);
            var nextFrames = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (run >= 4)
            {
                first[on].Add(firstFrame);
                next[on].Add(nextFrames);
                // Read for the passes with services on alone, so this list holds 30 values, with
                // no off column to set beside it.
                if (on) online.Add(app.Bootstrap!.OnlineStepsMilliseconds);
            }
            (services.Web as IDisposable)?.Dispose();
        }
        Console.WriteLine($"  in this process, warm, headless, {Runs} runs each:  {"off",9} {"on",9} {"on - off",9}");
        void Row(string label, Dictionary<bool, List<double>> values)
        {
            var off = Median(values[false]);
            var on = Median(values[true]);
            Console.WriteLine($"  {label,-44} {off,9:0.00} {on,9:0.00} {on - off,9:0.00}");
        }
        Row("app made and first frame (menu shown), ms", first);
        Row("the five frames after it, ms", next);
        Console.WriteLine($"  of the first frame, creating the online services: median {Median(online):0.00} ms");
    }

    /// <summary>
    /// Sorts the caller's list in place, so the order of the runs is lost after the first call.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return BenchSupport.Percentile(values, 0.5);
    }

    /// <summary>
    /// Launches the game once in its own folder and returns its four times in milliseconds, or null
    /// if any awaited line is late.
    /// </summary>
    private static (double Launch, double Stages, double Online, double After)? RunOnce(bool servicesOn, ConfigServer server)
    {
        var folder = BenchSupport.TempFolder();
        try
        {
            // A returning player who accepted the privacy policy: advertising starts with the menu.
            var data = Directory.CreateDirectory(Path.Combine(folder, "data", "tablewright")).FullName;
            // Must be on disk before the game is launched below. Both modes get the same state, so
            // the services are the difference between them.
            File.WriteAllText(Path.Combine(data, "GameState.json"), "{\"IsPrivacyPolicyAccepted\":true,\"SessionCounter\":3}");
            // Set in both modes, so whatever tracing costs falls on both sides of the comparison.
            var environment = new List<(string, string)> { ("TABLEWRIGHT_TRACE", "1") };
            if (servicesOn)
            {
                var config = Directory.CreateDirectory(Path.Combine(folder, "config", "tablewright")).FullName;
                // The server's address already ends in a slash, so the names follow it directly.
                // Doubled braces are literal ones in an interpolated string.
                File.WriteAllText(Path.Combine(config, "services.json"),
                    $"{{\"RemoteConfigUrl\":\"{server.Url}config.json\",\"ConnectivityUrl\":\"{server.Url}probe\",\"ConnectivityFallbackUrl\":\"{server.Url}probe\"}}");
            }
            else
            {
                environment.Add(("TABLEWRIGHT_OFFLINE", "1"));
            }
            // Started before the process is created, so the launch time includes creating it.
            var launched = Stopwatch.StartNew();
            using var game = BenchSupport.StartGame(folder, ["--window", "1280x720"], [.. environment]);
            var main = new TaskCompletionSource<double>();
            var stages = new TaskCompletionSource<(double Stages, double Online)>();
            var after = new TaskCompletionSource<double>();
            // Handles lines from both output streams; null marks the end of a stream. The Try
            // setters keep the first match and ignore a repeated line, where SetResult would
            // throw.
            void Read(string? line)
            {
                if (line is null) return;
                if (line.StartsWith("Tablewright version", StringComparison.Ordinal)) main.TrySetResult(launched.Elapsed.TotalMilliseconds);
                if (Stages().Match(line) is { Success: true } m)
                    stages.TrySetResult((double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
                if (AfterMenu().Match(line) is { Success: true } a) after.TrySetResult(double.Parse(a.Groups[1].Value, CultureInfo.InvariantCulture));
            }
            // Both handlers are attached before reading begins, so no line is missed. Reading both
            // streams also keeps the game from blocking on a full pipe.
            game.ErrorDataReceived += (_, e) => Read(e.Data);
            game.OutputDataReceived += (_, e) => Read(e.Data);
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            // The waits run one after another and stop at the first that times out, so a failed
            // launch can take up to 80 seconds here.
            var reached = main.Task.Wait(TimeSpan.FromSeconds(60)) && stages.Task.Wait(TimeSpan.FromSeconds(10)) && after.Task.Wait(TimeSpan.FromSeconds(10));
            // Let the services finish their first round (fetch, probes, pictures) before the next run starts.
            Thread.Sleep(1500);
            IdleBench.Stop(game);
            return reached ? (main.Task.Result, stages.Task.Result.Stages, stages.Task.Result.Online, after.Task.Result) : null;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// For example, "trace: start-up stages took 41.5 ms, online services 3.2 ms" gives 41.5 and
    /// 3.2. The game must print a point as the decimal separator, as the parsing is
    /// culture-invariant.
    /// </summary>
    [GeneratedRegex(@"trace: start-up stages took ([\d.]+) ms.*online services ([\d.]+) ms")]
    private static partial Regex Stages();

    [GeneratedRegex(@"trace: online services in the frame after the menu ([\d.]+) ms")]
    private static partial Regex AfterMenu();

    /// <summary>A configuration server on loopback promoting two apps, with their pictures, and a probe target.</summary>
    private sealed class ConfigServer : IDisposable
    {
        private readonly HttpListener m_listener = new();
        /// <summary>
        /// Filled in the constructor before Serve starts and only read afterwards, so it needs no
        /// lock. Paths match by exact case.
        /// </summary>
        private readonly Dictionary<string, (byte[] Body, string Type)> m_files = new(StringComparer.Ordinal);
        private int m_requests;

        public ConfigServer()
        {
            // Port 0 makes the system pick a free port. The probe is disposed at the end of this
            // block, before the listener starts, because the listener needs that port itself.
            using (var probe = new TcpListener(IPAddress.Loopback, 0))
            {
                probe.Start();
                Url = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/";
            }
            var apps = new[] { "mahjong", "freecell" };
            var list = string.Join(",", apps.Select(a =>
                $"{{\"packageName\":\"com.example.{a}\",\"iconUrl\":\"{Url}{a}-icon.png\",\"backgroundUrl\":\"{Url}{a}-bg.png\",\"appUrl\":\"https://store.invalid/details?id={a}\"}}"));
            m_files["/config.json"] = (Encoding.UTF8.GetBytes($"{{\"server_config\":{{\"Version\":2}},\"crosspromo\":{{\"CrossPromoVoList\":[{list}]}}}}"), "application/json");
            m_files["/probe"] = ("ok"u8.ToArray(), "text/plain");
            foreach (var a in apps)
            {
                m_files[$"/{a}-icon.png"] = (Picture(128, 128), "image/png");
                m_files[$"/{a}-bg.png"] = (Picture(480, 800), "image/png");
            }
            m_listener.Prefixes.Add(Url);
            m_listener.Start();
            // Has to follow Start: Serve loops while the listener is listening and would otherwise
            // return at once.
            _ = Task.Run(Serve);
        }

        public string Url { get; }
        public int Requests => Volatile.Read(ref m_requests);

        /// <summary>
        /// An opaque RGBA picture whose green channel climbs 0, 4, up to 196 and starts again every
        /// 50 pixels, so the PNG is not one flat colour.
        /// </summary>
        private static byte[] Picture(int w, int h)
        {
            var rgba = new byte[w * h * 4];
            for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (40, (byte)(i % 200), 90, 255);
            return PngWriter.Encode(w, h, rgba);
        }

        /// <summary>
        /// Answers one request at a time. Closing the listener makes the pending wait throw, which
        /// ends the loop; a failure while answering is swallowed, so the next request is still
        /// served.
        /// </summary>
        private async Task Serve()
        {
            while (m_listener.IsListening)
            {
                HttpListenerContext context;
                try { context = await m_listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                // Counted before the lookup, so requests answered with 404 are included.
                Interlocked.Increment(ref m_requests);
                try
                {
                    if (m_files.TryGetValue(context.Request.Url!.AbsolutePath, out var file))
                    {
                        context.Response.ContentType = file.Type;
                        // The length goes out with the headers, so it is set before the first byte
                        // of the body is written.
                        context.Response.ContentLength64 = file.Body.Length;
                        await context.Response.OutputStream.WriteAsync(file.Body);
                    }
                    else context.Response.StatusCode = 404;
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
            }
        }

        public void Dispose() => m_listener.Close();
    }
}
