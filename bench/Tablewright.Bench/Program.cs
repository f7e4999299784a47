using Tablewright.Bench;

// Usage: dotnet run -c Release --project bench/Tablewright.Bench -- <scenario> [args]
// A scenario is a static method taking its remaining arguments and returning an exit code; add yours to the table.
var scenarios = new SortedDictionary<string, (Func<string[], int> Run, string About)>(StringComparer.Ordinal)
{
    ["draw"] = (DrawBench.Run, "per-frame CPU time of step + draw for ~80 sprites with a dragged group (offscreen)"),
    ["idle"] = (IdleBench.Run, "CPU use of the game process sitting on a still table"),
    ["startup"] = (StartupBench.Run, "time from process start to the first frame on screen"),
};

if (args.Length == 0 || !scenarios.TryGetValue(args[0], out var scenario))
{
    if (args.Length > 0) Console.Error.WriteLine($"Unknown scenario \"{args[0]}\".");
    Console.Error.WriteLine("Scenarios:");
    foreach (var (name, (_, about)) in scenarios) Console.Error.WriteLine($"  {name,-10} {about}");
    return args.Length == 0 ? 0 : 2;
}
return scenario.Run(args[1..]);
