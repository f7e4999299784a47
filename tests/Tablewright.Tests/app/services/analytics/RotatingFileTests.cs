/*
 * Checks RotatingFile in a fresh temp folder for each test. Lines are appended until the next one
 * would take the file past its byte cap; then the file becomes copy 1, older copies move up one
 * number and the one past the keep count is dropped. The tests read the files back through Path
 * and OldPath to see which lines ended up where.
 */
using Tablewright.App.Services.Analytics;

namespace Tablewright.Tests.App.Services.Analytics;

public sealed class RotatingFileTests : IDisposable
{
    private readonly TempFolder m_dir = new();

    public void Dispose() => m_dir.Dispose();

    private static string Line(int i) => $"line {i:D4} ........";  // 20 bytes with its newline

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Past_the_cap_the_file_moves_down_and_at_most_keep_old_copies_remain(int keep)
    {
        using var file = new RotatingFile(m_dir["analytics.jsonl"], capBytes: 100, keep);
        for (var i = 0; i < 40; i++) file.AppendLines([Line(i)]);

        // With keep 0 the range is empty, so only the current file may exist.
        var expected = new[] { "analytics.jsonl" }.Concat(Enumerable.Range(1, keep).Select(g => $"analytics.{g}.jsonl"));
        Assert.Equal(expected.Order(), Directory.GetFiles(m_dir.Path).Select(Path.GetFileName).Order());
        // Five lines fill a file exactly; newest in the current file, each older file the five before it.
        var current = File.ReadAllLines(file.Path);
        // The 40 lines fall into groups of five: 35 to 39 in the current file, 30 to 34 in copy 1
        // and 25 to 29 in copy 2.
        Assert.Equal(Enumerable.Range(35, 5).Select(Line), current);
        for (var g = 1; g <= keep; g++)
            Assert.Equal(Enumerable.Range(35 - 5 * g, 5).Select(Line), File.ReadAllLines(file.OldPath(g)));
        Assert.All(Directory.GetFiles(m_dir.Path), f => Assert.True(new FileInfo(f).Length <= 100, f));
    }

    [Fact]
    public async Task Two_writers_on_one_file_each_put_every_line_in_whole()
    {
        // Two copies of the game appending to one log: no line overwritten, split or run into another.
        static string Text(char writer, int i) => $"{writer}{i:D5}" + new string(writer, i % 7 == 0 ? 6000 : i % 50);
        var path = m_dir["tablewright.log"];
        // Each writer opens its own RotatingFile on the path and appends 500 batches of three
        // lines, every seventh line over 6000 characters long. The cap is out of reach, so no
        // rotation moves lines away.
        var writers = "ab".Select(writer => Task.Run(() =>
        {
            using var file = new RotatingFile(path, capBytes: long.MaxValue, keep: 1);
            for (var i = 0; i < 1500; i += 3) file.AppendLines([Text(writer, i), Text(writer, i + 1), Text(writer, i + 2)]);
        })).ToArray();
        await Task.WhenAll(writers);

        var lines = File.ReadAllLines(path);
        var expected = "ab".SelectMany(writer => Enumerable.Range(0, 1500).Select(i => Text(writer, i)));
        // The order between the writers is not fixed, so both sides are sorted; a lost, split or
        // merged line still makes them differ.
        Assert.Equal(expected.Order(StringComparer.Ordinal), lines.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Old_copies_are_named_before_the_extension()
    {
        var file = new RotatingFile(m_dir["tablewright.log"], 10, 2);
        Assert.Equal(m_dir["tablewright.2.log"], file.OldPath(2));
    }

    [Fact]
    public void A_file_left_by_an_earlier_run_counts_towards_the_cap()
    {
        File.WriteAllText(m_dir["a.log"], new string('x', 95) + "\n");
        // The file already holds 96 bytes, so this line would pass the cap of 100 and the old
        // content moves to a.1.log first.
        using (var file = new RotatingFile(m_dir["a.log"], 100, 2)) file.AppendLines([Line(1)]);

        Assert.Equal([Line(1)], File.ReadAllLines(m_dir["a.log"]));
        Assert.Equal(96, new FileInfo(m_dir["a.1.log"]).Length);
    }

    [Fact]
    public void A_line_longer_than_the_cap_is_written_alone()
    {
        using var file = new RotatingFile(m_dir["a.log"], 10, 1);
        // With a cap of 10 each line gets a file of its own: the 30 letters push "short" into copy
        // 1, then "next" pushes the 30 letters there, and as one copy is kept, "short" is gone.
        file.AppendLines(["short", new string('y', 30), "next"]);

        Assert.Equal(["next"], File.ReadAllLines(file.Path));
        Assert.Equal([new string('y', 30)], File.ReadAllLines(file.OldPath(1)));
    }

    [Fact]
    public void The_folder_is_made_on_first_write()
    {
        using var file = new RotatingFile(Path.Combine(m_dir.Path, "deeper", "a.log"), 100, 1);
        file.AppendLines(["hello"]);
        Assert.Equal(["hello"], File.ReadAllLines(file.Path));
    }
}
