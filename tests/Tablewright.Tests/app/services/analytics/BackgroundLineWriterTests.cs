/*
 * Checks the queue between callers and the thread that writes lines to a file: its limit, its
 * behaviour after a failure and its closing. GatedFile blocks the writer thread inside
 * AppendLines, so a test can fill the queue while nothing drains it. The usual order is to
 * enqueue, wait for Entered, enqueue more, set Release, then Flush or Close.
 */
using Tablewright.App.Services.Analytics;

namespace Tablewright.Tests.App.Services.Analytics;

public sealed class BackgroundLineWriterTests
{
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(10);

    /// <summary>A file whose first write holds the writer thread until the test lets it go.</summary>
    private sealed class GatedFile : ILineFile
    {
        public readonly ManualResetEventSlim Entered = new();
        /// <summary>
        /// Stays set once the test sets it, so later writes pass straight through.
        /// </summary>
        public readonly ManualResetEventSlim Release = new();
        public readonly List<string> Written = new();
        public Exception? Fail;

        public string Path => "/gated";

        public void AppendLines(IReadOnlyList<string> lines)
        {
            Entered.Set();
            Release.Wait();
            // Thrown after the gate, so a failing write also waits for Release.
            if (Fail != null) throw Fail;
            lock (Written) Written.AddRange(lines);
        }

        public void Dispose() { }
    }

    [Fact]
    public void A_full_queue_gives_up_its_oldest_lines()
    {
        var file = new GatedFile();
        using var writer = new BackgroundLineWriter(file, _ => { }, capacity: 3);
        writer.Enqueue("first");
        // The writer must have taken "first" out of the queue, or it would count towards the
        // capacity of 3 and be dropped.
        Assert.True(file.Entered.Wait(s_wait));

        foreach (var line in new[] { "a", "b", "c", "d", "e" }) writer.Enqueue(line);
        file.Release.Set();
        Assert.True(writer.Flush(s_wait));

        Assert.Equal(["first", "c", "d", "e"], file.Written);
        // Five lines for three places: a and b give way to d and e.
        Assert.Equal(2, writer.Dropped);
    }

    [Fact]
    public void A_failing_file_is_reported_once_and_later_lines_are_ignored_without_throwing()
    {
        var file = new GatedFile { Fail = new UnauthorizedAccessException("denied") };
        var reports = new List<string>();
        using var writer = new BackgroundLineWriter(file, m => { lock (reports) reports.Add(m); });
        writer.Enqueue("one");
        file.Release.Set();
        Assert.True(writer.Flush(s_wait));

        writer.Enqueue("two");
        writer.Enqueue("three");
        // Flush must still succeed after the failure and not wait for lines that will not be
        // written.
        Assert.True(writer.Flush(s_wait));

        Assert.True(writer.Failed);
        var report = Assert.Single(reports);
        Assert.Contains("/gated", report);
        Assert.Contains("denied", report);
        Assert.Empty(file.Written);
    }

    [Fact]
    public void Closing_writes_what_is_still_queued()
    {
        var file = new GatedFile();
        var writer = new BackgroundLineWriter(file, _ => { });
        writer.Enqueue("one");
        Assert.True(file.Entered.Wait(s_wait));
        writer.Enqueue("two");
        // Has to come before Close, which waits for the writer thread.
        file.Release.Set();
        writer.Close(s_wait);

        Assert.Equal(["one", "two"], file.Written);
        // Enqueueing after Close is ignored and does not throw.
        writer.Enqueue("after");
        Assert.Equal(["one", "two"], file.Written);
    }
}
