/*
 * Starts one benchmark or check, picked by the first command-line argument, and hands its result
 * to the shell as the process exit code. A table maps each scenario name to a function and to the
 * text shown in the listing. An empty command line or an unknown name prints that listing and ends
 * without running a scenario; otherwise the chosen function gets the arguments after the name. The
 * soak scenario also starts this program again as child processes with "soak" as the first
 * argument, so that name has to stay in step with RandomPlaySoak.RunChild.
 */
using Tablewright.Bench;

// Usage: dotnet run -c Release --project bench/Tablewright.Bench -- <scenario> [args]
// A scenario is a static method taking its remaining arguments and returning an exit code; add yours to the table.
var scenarios = new SortedDictionary<string, (Func<string[], int> Run, string About)>(StringComparer.Ordinal)
{
    // Every entry must fit Func<string[], int>, so a lambda wraps the methods that take other
    // parameters or give back no exit code; those entries return 0 unless an exception escapes.
    // Entries that go through WindowedFrames repeat their own key as its first argument, so rename
    // both together. The indexer form means a repeated key silently replaces the earlier entry
    // instead of throwing. Order here is free, because the dictionary sorts by name.
    ["draw"] = (args => WindowedFrames.Run("draw", args, DrawBench.Run), "per-frame time and CPU of ~80 sprites with a dragged group (X window and offscreen, beside the trivial window)"),
    ["table"] = (args => WindowedFrames.Run("table", args, TableBench.Run), "per-frame time and CPU of the real Klondike table while a 13-card run is dragged (X window and offscreen, beside the trivial window)"),
    ["art"] = (args => { CardArtBench.Run(Console.Out, args.Length > 0 ? args[0] : "all"); return 0; }, "card art: cold draw, store and warm cache read"),
    ["art-sheets"] = (args => { CardArtBench.WritePreviews(args.Length > 0 ? args[0] : "art-sheets", 2); return 0; }, "PNG sheets of every face theme, back and background, to look at"),
    ["themes"] = (ThemesBench.Run, "themes screen opening and carousel drag frames, new card faces for a table (drawn, cached), memory (in a window)"),
    ["soak"] = (RandomPlaySoak.Scenario, "random play of every game with a table, invariants checked after every step; [games per mode] [steps per game] [seed] [--jobs N processes]"),
    ["save"] = (args => { SaveBench.Run(Console.Out); return 0; }, "frame cost of an instant Klondike save by undo-history length"),
    ["save-idle"] = (SaveIdleBench.Run, "bytes a still Klondike table with a long undo history writes per minute, and how far the clock on disk lags; [moves, 10000] [seconds, 60] [--real: also the game itself in a window, from /proc] [--exe PATH]"),
    ["tripeaks-victory"] = (TriPeaksVictoryBench.Run, "frame times of the real TriPeaks table during the fireworks victory, beside the table in play"),
    ["tripeaks-save"] = (args => { TriPeaksSaveBench.Run(Console.Out); return 0; }, "frame cost of an instant TriPeaks save by undo-history length, beside Klondike's"),
    ["klondike-solver"] = (KlondikeSolverBench.Run, "Klondike deal checks over seeded deals: share proven winnable, time to choose a new deal, verdict time (N deals, default 1000)"),
    ["sound"] = (args => { SoundSynthBench.Run(Console.Out, args.Length > 0 ? args[0] : null); return 0; }, "synthesis time of every sound clip"),
    ["idle"] = (IdleBench.Run, "CPU use of the game process sitting on a dealt table (--game klondike unless given)"),
    ["menu-idle"] = (IdleBench.RunMenu, "CPU use of the game process sitting on the main menu with its music playing"),
    ["services-frames"] = (ServicesFramesBench.Run, "frame times of a headless table with the online services off and on with every request hanging"),
    ["startup-services"] = (StartupServicesBench.Run, "start-up to the menu with the online services off and on (against a configuration server on loopback)"),
    ["startup"] = (StartupBench.Run, "time from process start to the first frame on screen (the splash) and to the menu"),
    ["menu-to-table"] = (MenuToTableBench.Run, "time from a tap on the menu's Klondike tile to the dealt table on screen (offscreen)"),
    ["spider-table"] = (SpiderBench.RunTable, "per-frame CPU time of the real Spider table (104 cards) while a 12-card run is dragged"),
    ["spider-victory"] = (SpiderBench.RunVictory, "per-frame CPU time of the Spider victory animation"),
    ["spider-save"] = (SpiderBench.RunSave, "frame cost of an instant Spider save by undo-history length"),
    ["spider-rows"] = (SpiderBench.RunRows, "random rows, undos and taps on a headless Spider table: stuck locks and lost cards"),
    ["memory"] = (MemorySoakBench.Execute, "RSS/PSS of the Klondike table 10 s after start beside the trivial window, then over play (MB at start/middle/end, slope per 10 min); --minutes M (30) --exe PATH --peer-exe PATH"),
    ["window"] = (WindowCompareBench.Run, "Tablewright beside Aisleriot and the trivial window under X: first pixels, RSS/PSS, idle CPU"),
    ["trivial-window"] = (TrivialWindow.Run, "the trivial MonoGame window (one full-window quad, 52 cards); --frames N times N frames"),
    ["deal-check"] = (DealCheckBench.Run, "share of new deals proven winnable per mode and the time the check adds before the first card (N deals, 1000 unless given)"),
    ["deal-pool"] = (DealPoolBench.Run, "Spider two- and four-suit pools of deals proven winnable ahead of time: probe, build (writes the pool files) or verify every entry; [--suits] [--count] [--positions] [--threads, 4]"),
    ["deal-positions"] = (DealPositionsBench.Run, "positions a search of a fresh deal takes to find a win, per mode, and the cost of a position ([deals] [cap])"),
    ["effects"] = (EffectsBench.Run, "frame cost of each decoration effect on the real menu in an X window, beside the menu at rest, and of every tile's sheen at once"),
    ["verdict"] = (VerdictBench.Run, "the verdict after a move over random games per mode: search time median/p99 and the share decided ([games, 100] [moves a game, 12])"),
    ["popup"] = (args => WindowedFrames.Run("popup", args, PopupBench.Run), "frame cost of opening a popup (blurred snapshot) over the real Klondike table: median, p99 and first opening (X window and offscreen, beside the trivial window); [openings] [screen id] [--png FOLDER]"),
};

// The length test comes first so that args[0] is not read from an empty array. The lookup is
// ordinal, so "Draw" does not find "draw".
if (args.Length == 0 || !scenarios.TryGetValue(args[0], out var scenario))
{
    // With no arguments there is no wrong name to report, and only the listing appears.
    if (args.Length > 0) Console.Error.WriteLine($"Unknown scenario \"{args[0]}\".");
    Console.Error.WriteLine("Scenarios:");
    // Names come out in ordinal order, padded to 14 characters. Padding does not cut, so the 16
    // characters of "tripeaks-victory" push its description two columns to the right.
    foreach (var (name, (_, about)) in scenarios) Console.Error.WriteLine($"  {name,-14} {about}");
    // Asking for the listing with an empty command line counts as success; a mistyped name gives
    // 2, which a calling script can tell from the 1 that soak returns when it finds faults.
    return args.Length == 0 ? 0 : 2;
}
// For "soak 50 100 7" the scenario receives "50", "100" and "7". With the name alone the range
// gives an empty array, so each scenario has to supply its own defaults.
return scenario.Run(args[1..]);
