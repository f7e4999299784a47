using System.Diagnostics;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Startup;
using Tablewright.App.Services.Config;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>
/// The cost of the online services in the frames themselves, headless: the same Klondike table stepped for 30 s of
/// frames with the services off (no network) and on with every request hanging (probes, fetch, pictures), in
/// alternating blocks. Frames are timed one by one; the slowest shows whether any frame waited.
/// </summary>
internal static class ServicesFramesBench
{
    private const int Frames = 1800;

    public static int Run(string[] args)
    {
        using var server = new HangingServer();
        var off = new List<double>();
        var on = new List<double>();
        for (var block = 0; block < 4; block++)
        {
            var hanging = block % 2 == 1;
            (hanging ? on : off).AddRange(Measure(hanging ? server : null));
        }
        Console.WriteLine($"services-frames: {Frames} frames per block at 60 Hz steps, headless Klondike table, 2 blocks each, alternating");
        Console.WriteLine($"  {"",-40} {"median ms",10} {"p99 ms",9} {"max ms",9}");
        void Row(string label, List<double> v)
        {
            v.Sort();
            Console.WriteLine($"  {label,-40} {BenchSupport.Percentile(v, 0.5),10:0.000} {BenchSupport.Percentile(v, 0.99),9:0.000} {v[^1],9:0.000}");
        }
        Row("services off (no network)", off);
        Row("services on, every request hanging", on);
        Console.WriteLine($"  connections the hanging server took: {server.Connections}");
        return 0;
    }

    private static List<double> Measure(HangingServer? server)
    {
        var store = TableBench.StoreWithLongRun();
        SimpleLocalStorage.Set(GameModel.GAME_STATE, new GameStateVO { IsPrivacyPolicyAccepted = true });
        var online = server == null
            ? OnlineServices.Offline()
            : OnlineServices.For(new ServiceSettings
            {
                RemoteConfigUrl = server.Url + "config.json", ConnectivityUrl = server.Url + "probe", ConnectivityFallbackUrl = server.Url + "probe2",
            }, "Tablewright-bench/1");
        var app = new TablewrightApp(new AppOptions(Prefabs.LevelKlondike, Splash: false), new MutableScreen(1280, 720), store,
            () => DateTime.UtcNow, new SilentSoundOutput(), ArtMode.None, online: online);
        for (var i = 0; i < 120; i++) app.Scene.Step(1 / 60f);
        var times = new List<double>(Frames);
        var frame = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            var started = Stopwatch.GetTimestamp();
            app.Scene.Step(1 / 60f);
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            // Real time passes as in the game, so the requests' time-outs run out during the block.
            var due = (i + 1) * (1000.0 / 60);
            var wait = due - frame.Elapsed.TotalMilliseconds;
            if (wait > 1) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
        }
        (online.Web as IDisposable)?.Dispose();
        return times;
    }
}
