/*
 * Measures what each menu effect adds to a frame by running the bench executable again, once per
 * case, and comparing the medians the runs print. Run serves both roles: without --case it starts
 * the children in turn and prints the table, and with --case it measures that one case in its own
 * process. In a child, Driver joins the app's scene as a frame system, waits for the main menu,
 * sets up the effect once and then reports itself ready. The two patterns at the end tie the
 * parent to the wording of the child's output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tablewright.App.Components.Animation;
using Tablewright.App.Components.Effects;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>
/// Frame cost of each decoration effect on the real main menu at 1280x720 in an X window, every frame drawn (as the
/// player's loop draws while an effect moves: only what changed is redrawn), beside the same menu with no effect
/// running, each case in its own process and window, all in one run; then the menu with every tile's sheen running
/// at once.
/// </summary>
internal static partial class EffectsBench
{
    private const string CaseOption = "--case";

    /// <summary>
    /// The first entry must stay the resting menu, because Run takes results[0] as the baseline.
    /// The other names must equal the labels in Driver.SetUp; one without a label there starts no
    /// effect and would measure as a second resting menu.
    /// </summary>
    private static readonly string[] s_cases =
    [
        "menu at rest", "tile sheen", "highlight pulse", "star twinkle", "coin reveal", "sprite sheet", "picture turning",
        "colour override", "shiny extension", "every tile's sheen at once",
    ];

    public static int Run(string[] args)
    {
        var chosen = BenchSupport.TakeOption(ref args, CaseOption);
        // A missing, unreadable or non-positive count falls back to 300, so both "0" and "abc"
        // give 300.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 300;
        if (chosen != null) return RunCase(chosen, frames);

        using var display = XDisplay.Ensure();
        var results = new List<(string Case, double Work, double Whole)?>();
        foreach (var c in s_cases) results.Add(RunChild(c, frames));
        // If the baseline run itself failed, this is null and the "added" columns stay blank,
        // while the measured figures are still printed.
        var baseline = results[0];
        Console.WriteLine($"effects: median per frame at 1280x720, X window on {display.Name}, beside the menu at rest");
        Console.WriteLine($"  {"case",-28} {"step+draw",10} {"added",9} {"whole",9} {"added",9}");
        foreach (var r in results)
        {
            if (r is not { } v) { Console.WriteLine("  (a case failed)"); continue; }
            // A case at 2.500 ms beside a baseline of 2.100 ms shows 0.400 added; the baseline's
            // own row shows 0.000.
            var (work, whole) = baseline is { } b ? ($"{v.Work - b.Work,9:0.000}", $"{v.Whole - b.Whole,9:0.000}") : ("", "");
            Console.WriteLine($"  {v.Case,-28} {v.Work,10:0.000} {work} {v.Whole,9:0.000} {whole}");
        }
        Console.WriteLine("  (ms; step+draw = the main thread's CPU for the frame; whole = step + draw + present + the software GL");
        Console.WriteLine("   rasterising the redrawn part; added = minus the menu at rest)");
        return results.All(r => r != null) ? 0 : 1;
    }

    /// <summary>
    /// Gives null when the child exits with a non-zero code or when either median never appeared in
    /// its output, so a half-measured case counts as failed.
    /// </summary>
    private static (string, double, double)? RunChild(string name, int frames)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tablewright.Bench.dll"));
        // Each argument is added separately, so a case name with spaces or an apostrophe reaches
        // the child as one value.
        foreach (var a in new[] { "effects", CaseOption, name, frames.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        psi.Environment["SDL_VIDEODRIVER"] = "x11";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        Console.WriteLine($"[{name}]");
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("The bench did not start itself.");
        double? work = null, whole = null;
        // Reading until the stream ends before waiting for the exit keeps the child from blocking
        // on a full pipe. If a pattern matches more than once, the last match wins.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            Console.WriteLine("  " + line);
            if (WorkLine().Match(line) is { Success: true } w) work = double.Parse(w.Groups[1].Value, CultureInfo.InvariantCulture);
            if (WholeLine().Match(line) is { Success: true } h) whole = double.Parse(h.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        child.WaitForExit();
        return child.ExitCode == 0 && work is { } wk && whole is { } wh ? (name, wk, wh) : null;
    }

    private static int RunCase(string name, int frames)
    {
        Driver? driver = null;
        // The driver can only be built once the callback receives a screen, so readiness reads as
        // false until then.
        return DrawBench.Measure(screen => (driver = new Driver(screen, name)).App, frames, null,
            () => driver?.Ready ?? false, "the real main menu: " + name);
    }

    /// <summary>The menu with one case's effect set up once it is on screen (the tiles' own sheen stopped first).</summary>
    private sealed class Driver : IFrameSystem
    {
        private readonly string m_case;
        private CoinShowAnimation? m_coins;
        private DynamicMaterialShinyExtension? m_extension;

        public Driver(MutableScreen screen, string name)
        {
            m_case = name;
            App = new TablewrightApp(new AppOptions(null, Splash: false), screen, BenchSupport.ReturningPlayerStore(), () => DateTime.UtcNow, new SilentSoundOutput());
            App.Scene.AddSystem(this);
        }

        public TablewrightApp App { get; }

        public bool Ready { get; private set; }

        /// <summary>
        /// Null until the main scene has started and the holder has a main menu screen, which is
        /// what makes Tick wait.
        /// </summary>
        private MainMenuScreenView? Menu =>
            App.MainSceneStarted ? App.ScreenHolder.GetScreenById(ScreenIds.MainMenuScreen)?.Screen as MainMenuScreenView : null;

        public void Tick()
        {
            if (Menu is not { } menu) return;
            // SetUp runs a single time, as it adds nodes to the menu; Ready is raised only after
            // it, so the effect is in place before anyone sees the flag.
            if (!Ready) { SetUp(menu); Ready = true; }
            // Restart what ends by itself, so every timed frame has the effect running.
            if (m_coins is { Revealed: 5 } coins && App.Scene.FrameCount % 40 == 0) coins.Show();
            // Sweeps from 0 up to just under 1 every 1.5 s of scene time, then starts over: at
            // 2.25 s the remainder is 0.75, which gives 0.5.
            if (m_extension != null) m_extension._Distortion = (float)(App.Scene.Clock.Time % 1.5 / 1.5);
        }

        private void SetUp(MainMenuScreenView menu)
        {
            // Applies to the resting menu too, so the baseline carries no sheen cost; the two
            // sheen cases switch theirs back on through Sweep.
            foreach (var shine in menu.Shine.Shines) shine.ShinyEffect = false;
            var tile = menu.StartButton;
            switch (m_case)
            {
                case "tile sheen":
                    Sweep(menu.Shine.Shines[0]);
                    break;
                case "every tile's sheen at once":
                    foreach (var shine in menu.Shine.Shines) Sweep(shine);
                    break;
                case "highlight pulse":
                    tile.Face.AddChild(new Highlight("BenchPulse") { HighlightEffect = true, _autoAnimationHighlight = true, _autoSpeedHightlight = 1f, HighLightStrong = 0.3f });
                    break;
                case "star twinkle":
                    menu.AddChild(new StarAnimationImage("BenchStars") { sprites = [.. Stars(menu, 3)] });
                    break;
                case "coin reveal":
                    // Tick restarts the reveal when Revealed is 5, so the number of stars here and
                    // that test have to change together.
                    m_coins = menu.AddChild(new CoinShowAnimation("BenchCoins") { sprites = [.. Stars(menu, 5)], speed = 3 });
                    m_coins.Show();
                    break;
                case "sprite sheet":
                    // The cell total agrees with the grid, 2 × 2 = 4.
                    menu.Emblem.AddChild(new SpriteSheetShaderUV("BenchSheet") { colCount = 2, rowCount = 2, totalCells = 4, fps = 60 });
                    break;
                case "picture turning":
                    menu.Emblem.AddChild(new ShaderRotation("BenchTurn") { _RotationSpeed = 1.5f });
                    break;
                case "colour override":
                    tile.Face.AddChild(new ColorOverride("BenchOverride")
                    {
                        OverrideColor = new Color4(1f, 0.96f, 0.9f), HighlightEffect = true, AutoAnimationHighlight = true, AutoHighLightSpeed = 3f,
                    });
                    break;
                case "shiny extension":
                    // Kept in a field because Tick moves its _Distortion on each frame.
                    m_extension = tile.Face.AddChild(new DynamicMaterialShinyExtension("BenchExtension") { _ShinyEnabled = true, _Intensity = 0.5f });
                    break;
            }
        }

        /// <summary>
        /// Both delays are cleared before ResetShiny, so the restart comes after the zero waits are
        /// in place.
        /// </summary>
        private static void Sweep(Highlight shine)
        {
            shine.ShinyEffect = true;
            shine._firstDelayShiny = 0;
            shine._delayShiny = 0;
            shine.ResetShiny();
        }

        /// <summary>
        /// Adds the stars to the menu as it builds them. ToList runs the query once; a lazy
        /// sequence would add new nodes each time it was enumerated. They stand 60 apart from x =
        /// -120, so three end at 0 and five end at 120.
        /// </summary>
        private static List<SpriteNode?> Stars(MainMenuScreenView menu, int count) =>
            Enumerable.Range(0, count).Select(i => (SpriteNode?)menu.AddChild(new SpriteNode("BenchStar" + i)
            {
                Sprite = EffectArt.Star,
                Size = new Vector2(40, 40),
                Color = new Color4(1f, 0.83f, 0.3f),
                LocalPosition = new Vector3(-120 + 60 * i, 150, -2),
            })).ToList();
    }

    /// <summary>
    /// Group 1 is the number RunChild parses, with a dot as the decimal separator whatever the
    /// machine's culture.
    /// </summary>
    [GeneratedRegex(@"step\+draw CPU\s+median ([\d.]+) ms")]
    private static partial Regex WorkLine();

    /// <summary>
    /// Accepts whatever text stands in the parentheses, so only the words around it must stay as
    /// they are.
    /// </summary>
    [GeneratedRegex(@"whole frame \([^)]*\)\s+median ([\d.]+) ms")]
    private static partial Regex WholeLine();
}
