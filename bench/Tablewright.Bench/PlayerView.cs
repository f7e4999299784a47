using System.Diagnostics;

namespace Tablewright.Bench;

/// <summary>
/// What a player sees of a launched Klondike, read from the screen: when the window shows, when it is filled with one
/// colour (a loading fill, not the game), the first frame that is not one colour, when the dealt table stands still,
/// how long after a click on the stock (150 ms after that first frame) a card lies on the waste, and a drag's frames
/// per second and CPU.
/// </summary>
internal static class PlayerView
{
    private const int GridStep = 4;
    /// <summary>A grab that changes more than this share of the window's samples is movement (the clock's label is not).</summary>
    private const double MovementShare = 0.004;
    private const double QuietMs = 1000;
    public const double ClickAfterFirstFrameMs = 150;
    private const double AnswerWaitMs = 1500;
    public const double DragSeconds = 4;
    public const int DragMotionsPerSecond = 125;
    private const int DragRadius = 90;

    /// <summary>Where a program's stock, waste and a face-up card to drag lie in its 1280x720 window.</summary>
    public sealed record Layout(string Title, (int X, int Y) Stock, (int X0, int Y0, int X1, int Y1) Waste, (int X, int Y) DragCard);

    public static readonly Layout TablewrightLayout = new("Tablewright", (1205, 358), (1170, 60, 1260, 190), (251, 117));
    public static readonly Layout AisleriotLayout = new("Klondike", (99, 165), (235, 95, 325, 235), (99, 362));

    /// <summary>One launch's times from the launch, ms; NaN where it did not happen.</summary>
    /// <param name="Waste">The waste as the watch ended, to tell an answered click from an unanswered one.</param>
    public readonly record struct Launch(double Shown, double Fill, double FirstFrame, double Still, double Answer, uint[]? Waste);

    public readonly record struct Drag(double FramesPerSecond, double CorePercent, int Motions);

    /// <summary>
    /// Launches, watches until the table has been still for a second (after the stock's answer when
    /// <paramref name="untouched"/> is given: the waste of a launch without the click), and stops the program. Still
    /// means no grab differs from the one that ended the last movement, so a slow drift (a logo's long zoom) is
    /// movement too.
    /// </summary>
    public static Launch Watch(XWindowWatch watch, Func<Process> start, Layout layout, uint[]? untouched = null, double timeoutMs = 20_000)
    {
        var clock = Stopwatch.StartNew();
        var process = start();
        try
        {
            var place = WaitForWindow(watch, layout.Title, process, clock, timeoutMs);
            if (place is not { } at) return new Launch(double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, null);
            var clickStock = untouched != null;
            var shown = clock.Elapsed.TotalMilliseconds;
            double fill = double.NaN, firstFrame = double.NaN, lastMovement = double.NaN, clickAt = double.NaN;
            uint[]? anchor = null;
            var waste = new List<(double T, uint[] Box)>();
            while (clock.Elapsed.TotalMilliseconds < timeoutMs && !process.HasExited)
            {
                var grid = watch.Sample(at.X, at.Y, at.Width, at.Height, GridStep);
                var t = clock.Elapsed.TotalMilliseconds;
                if (grid.Length == 0) continue;
                var uniform = Array.TrueForAll(grid, p => p == grid[0]);
                if (uniform && grid[0] != 0 && double.IsNaN(fill) && double.IsNaN(firstFrame)) fill = t;
                if (!uniform && double.IsNaN(firstFrame)) firstFrame = lastMovement = t;
                if (anchor == null || XWindowWatch.Difference(grid, anchor, 8) > MovementShare)
                {
                    anchor = grid;
                    if (!double.IsNaN(firstFrame)) lastMovement = t;
                }
                if (clickStock && !double.IsNaN(firstFrame))
                {
                    if (double.IsNaN(clickAt) && t >= firstFrame + ClickAfterFirstFrameMs)
                    {
                        var (x, y) = at.ToRoot(layout.Stock.X, layout.Stock.Y);
                        watch.Click(x, y);
                        clickAt = clock.Elapsed.TotalMilliseconds;
                    }
                    else if (!double.IsNaN(clickAt)) waste.Add((t, WasteBox(watch, at, layout)));
                }
                var answerDone = !clickStock || (!double.IsNaN(clickAt) && t - clickAt >= AnswerWaitMs);
                if (!double.IsNaN(firstFrame) && t - lastMovement >= QuietMs && answerDone) break;
            }
            return new Launch(shown, fill, firstFrame, lastMovement, clickStock ? AnswerAfter(waste, untouched, clickAt) : double.NaN,
                WasteBox(watch, at, layout));
        }
        finally
        {
            IdleBench.Stop(process);
            process.Dispose();
        }
    }

    /// <summary>Launches, waits for the still table, then drags a face-up card round a circle and back, and stops the program.</summary>
    public static Drag DragCard(XWindowWatch watch, Func<Process> start, Layout layout)
    {
        var clock = Stopwatch.StartNew();
        var process = start();
        try
        {
            if (WaitForWindow(watch, layout.Title, process, clock, 20_000) is not { } at) return new Drag(double.NaN, double.NaN, 0);
            WaitUntilStill(watch, at, process, clock);
            var (gx, gy) = at.ToRoot(layout.DragCard.X, layout.DragCard.Y);
            // The circle hangs below the card; the box holds it with the card's size around it.
            int x0 = Math.Max(at.X, gx - DragRadius - 120), y0 = Math.Max(at.Y, gy - 140);
            int x1 = Math.Min(at.X + at.Width, gx + DragRadius + 120), y1 = Math.Min(at.Y + at.Height, gy + 2 * DragRadius + 160);
            watch.MoveTo(gx, gy);
            Thread.Sleep(100);
            var cpuBefore = BenchSupport.CpuSeconds(process.Id);
            var dragClock = Stopwatch.StartNew();
            watch.Button(true);
            uint[]? previous = null;
            var frames = 0;
            var motions = 0;
            var nextMotion = 0.0;
            while (dragClock.Elapsed.TotalSeconds < DragSeconds)
            {
                var t = dragClock.Elapsed.TotalSeconds;
                if (t >= nextMotion)
                {
                    var angle = 2 * Math.PI * t / 2.0;
                    watch.MoveTo(gx + (int)(DragRadius * Math.Sin(angle)), gy + (int)(DragRadius * (1 - Math.Cos(angle))));
                    motions++;
                    nextMotion += 1.0 / DragMotionsPerSecond;
                }
                var box = watch.Sample(x0, y0, x1 - x0, y1 - y0, 2);
                if (previous != null && XWindowWatch.Difference(box, previous, 0) > 0) frames++;
                previous = box;
            }
            var seconds = dragClock.Elapsed.TotalSeconds;
            var cpu = BenchSupport.CpuSeconds(process.Id) - cpuBefore;
            watch.MoveTo(gx, gy);
            watch.Button(false);
            return new Drag(frames / seconds, cpu * 100 / seconds, motions);
        }
        finally
        {
            IdleBench.Stop(process);
            process.Dispose();
        }
    }

    private static XWindowWatch.Place? WaitForWindow(XWindowWatch watch, string title, Process process, Stopwatch clock, double timeoutMs)
    {
        while (clock.Elapsed.TotalMilliseconds < timeoutMs && !process.HasExited)
        {
            if (watch.Find(title) is { } found) return found;
            Thread.Sleep(1);
        }
        return null;
    }

    private static void WaitUntilStill(XWindowWatch watch, XWindowWatch.Place at, Process process, Stopwatch clock)
    {
        uint[]? anchor = null;
        var lastMovement = clock.Elapsed.TotalMilliseconds;
        while (clock.Elapsed.TotalMilliseconds < 20_000 && !process.HasExited)
        {
            var grid = watch.Sample(at.X, at.Y, at.Width, at.Height, GridStep);
            var t = clock.Elapsed.TotalMilliseconds;
            var uniform = grid.Length == 0 || Array.TrueForAll(grid, p => p == grid[0]);
            if (uniform || anchor == null || XWindowWatch.Difference(grid, anchor, 8) > MovementShare)
            {
                anchor = grid;
                lastMovement = t;
            }
            if (t - lastMovement >= QuietMs) return;
            Thread.Sleep(5);
        }
    }

    private static uint[] WasteBox(XWindowWatch watch, XWindowWatch.Place at, Layout layout)
    {
        var (x0, y0, x1, y1) = layout.Waste;
        return watch.Sample(at.X + x0, at.Y + y0, x1 - x0, y1 - y0, 2);
    }

    /// <summary>
    /// Ms from the click to the first grab from which the waste shows what it finally shows; NaN when the waste ends as
    /// it does without the click (not answered).
    /// </summary>
    private static double AnswerAfter(List<(double T, uint[] Box)> waste, uint[]? before, double clickAt)
    {
        if (waste.Count == 0 || before == null) return double.NaN;
        var final = waste[^1].Box;
        if (XWindowWatch.Difference(final, before) < 0.25) return double.NaN;
        var from = waste.Count - 1;
        while (from > 0 && XWindowWatch.Difference(waste[from - 1].Box, final) < 0.05) from--;
        return waste[from].T - clickAt;
    }
}
