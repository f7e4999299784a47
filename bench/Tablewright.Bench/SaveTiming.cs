using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tablewright.Bench;

/// <summary>
/// Times of one kind of save, each as wall time on the frame and as the CPU time of the saving thread; the
/// machine is shared, so a wall time can include other processes' turns. Beside them, as a peer measured in
/// the same run, a busy loop as long as the median save: its 99th percentile is what the machine alone adds.
/// </summary>
internal sealed partial class SaveTiming
{
    private readonly List<double> m_wall = new();
    private readonly List<double> m_cpu = new();
    private long m_wallStart;
    private double m_cpuStart;

    public static string Header => $"{"median",9} {"p99",9} {"max",9} {"p99 CPU",9} {"busy p99",9}";

    public void Start()
    {
        m_cpuStart = ThreadCpuMilliseconds();
        m_wallStart = Stopwatch.GetTimestamp();
    }

    public void Stop(bool keep)
    {
        var wall = Stopwatch.GetElapsedTime(m_wallStart).TotalMilliseconds;
        var cpu = ThreadCpuMilliseconds() - m_cpuStart;
        if (!keep) return;
        m_wall.Add(wall);
        m_cpu.Add(cpu);
    }

    public int Count => m_wall.Count;

    /// <summary>Median, 99th percentile and maximum of the wall times, the CPU times' 99th percentile, and the peer's.</summary>
    public string Row()
    {
        m_wall.Sort();
        m_cpu.Sort();
        var median = BenchSupport.Percentile(m_wall, 0.5);
        return $"{median,6:F3} ms {BenchSupport.Percentile(m_wall, 0.99),6:F3} ms {m_wall[^1],6:F3} ms "
            + $"{BenchSupport.Percentile(m_cpu, 0.99),6:F3} ms {BusyLoopP99(median, m_wall.Count),6:F3} ms";
    }

    /// <summary>Wall-time 99th percentile of <paramref name="count"/> busy loops of <paramref name="milliseconds"/>, spaced as the saves were.</summary>
    private static double BusyLoopP99(double milliseconds, int count)
    {
        var times = new List<double>(count);
        for (var i = 0; i < count; i++)
        {
            var cpuStart = ThreadCpuMilliseconds();
            var start = Stopwatch.GetTimestamp();
            // The loop ends after this much of its own CPU time: the wall time around it is the machine's doing.
            while (ThreadCpuMilliseconds() - cpuStart < milliseconds) { }
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            Thread.Sleep(2);
        }
        times.Sort();
        return BenchSupport.Percentile(times, 0.99);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static double ThreadCpuMilliseconds()
    {
        ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t);
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }
}
