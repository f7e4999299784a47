using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tablewright.Bench;

/// <summary>
/// Runs a frame scenario twice in child processes, in a real X window (Xvfb when there is no display) and on SDL's
/// offscreen driver, then the trivial MonoGame window under the same X server, and prints wall time and process CPU
/// per frame (all threads) for each, with the scenario's CPU as a multiple of the trivial window's full frame.
/// </summary>
internal static partial class WindowedFrames
{
    private const string ChildVariable = "TABLEWRIGHT_BENCH_CHILD";

    /// <summary>True inside one of the child runs: the scenario then measures itself as usual.</summary>
    public static bool IsChild => Environment.GetEnvironmentVariable(ChildVariable) == "1";

    public static int Run(string scenario, string[] args, Func<string[], int> run)
    {
        if (IsChild) return run(args);
        using var display = XDisplay.Ensure();
        var x11 = RunChild([scenario, .. args], "x11", $"{scenario}, X window on {display.Name}");
        var offscreen = RunChild([scenario, .. args], "offscreen", $"{scenario}, offscreen");
        var trivial = RunChild(["trivial-window", "--frames", "300"], "x11", $"trivial window, X window on {display.Name}");
        Console.WriteLine($"{scenario}: per frame, side by side");
        Console.WriteLine($"  {"",-34} {"wall ms",9} {"CPU ms",9}");
        void Row(string label, (double Wall, double Cpu)? r) =>
            Console.WriteLine(r is { } v ? $"  {label,-34} {v.Wall,9:0.00} {v.Cpu,9:0.00}" : $"  {label,-34} {"failed",9}");
        Row($"{scenario}, X window", x11);
        Row($"{scenario}, offscreen", offscreen);
        Row("trivial window, X window", trivial);
        if (x11 is { } a && trivial is { } t)
            Console.WriteLine($"  {scenario} CPU per frame / trivial window's full frame (X): {a.Cpu / t.Cpu:0.00}");
        return x11 != null && offscreen != null ? 0 : 1;
    }

    private static (double Wall, double Cpu)? RunChild(string[] args, string driver, string label)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tablewright.Bench.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[ChildVariable] = "1";
        psi.Environment["SDL_VIDEODRIVER"] = driver;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        Console.WriteLine($"[{label}]");
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("The bench did not start itself.");
        (double, double)? result = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (Result().Match(line) is { Success: true } m)
                result = (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
            else Console.WriteLine("  " + line);
        }
        child.WaitForExit();
        return child.ExitCode == 0 ? result : null;
    }

    [GeneratedRegex(@"^(?:frame|trivial-frame): wall ([\d.]+) ms cpu ([\d.]+) ms")]
    private static partial Regex Result();
}
