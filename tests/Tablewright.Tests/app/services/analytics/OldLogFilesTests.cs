/*
 * Checks how OldLogFiles.Move takes log files out of the data folder into the state folder while
 * saves and other files stay. IsLogFile decides by name, and where both folders hold the same name
 * the modification time decides, so Write stamps its files with a chosen time. Each test starts
 * from its own temp folder, in which only Data exists; State appears when a test writes there or a
 * move needs it. Names then lists what a folder holds.
 */
using Tablewright.App.Services.Analytics;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Services.Analytics;

public sealed class OldLogFilesTests : IDisposable
{
    /// <summary>
    /// A fixed time in the past, so a move that reset the modification time to the present would
    /// fail the comparison.
    /// </summary>
    private static readonly DateTime s_old = new(2024, 3, 1, 8, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder m_root = new();
    private readonly LogCapture m_log = new();

    public OldLogFilesTests()
    {
        Directory.CreateDirectory(Data);
    }

    private string Data => Path.Combine(m_root.Path, "data");
    private string State => Path.Combine(m_root.Path, "state");

    public void Dispose()
    {
        m_log.Dispose();
        m_root.Dispose();
    }

    /// <summary>
    /// Several of the names that must stay are near misses: the right stem with another extension,
    /// letters before the stem, or .json in place of .jsonl.
    /// </summary>
    [Theory]
    [InlineData("tablewright.log", true)]
    [InlineData("tablewright.1.log", true)]
    [InlineData("tablewright.log.1", true)]
    [InlineData("analytics.jsonl", true)]
    [InlineData("analytics.2.jsonl", true)]
    [InlineData("GameState.json", false)]
    [InlineData("window.json", false)]
    [InlineData("tablewright.lock", false)]
    [InlineData("mytablewright.log", false)]
    [InlineData("analytics.json", false)]
    public void Only_the_log_files_and_their_rotated_copies_move(string name, bool moves) =>
        Assert.Equal(moves, OldLogFiles.IsLogFile(name));

    [Fact]
    public void Old_files_move_once_and_the_saves_stay()
    {
        Write(Data, "tablewright.log", "old log\n", s_old);
        Write(Data, "tablewright.1.log", "older log\n", s_old.AddHours(-1));
        Write(Data, "analytics.jsonl", "{}\n", s_old);
        Write(Data, "GameState.json", "{}", s_old);
        Write(Data, "window.json", "{\"width\":800,\"height\":600}\n", s_old);

        var first = OldLogFiles.Move(Data, State);

        Assert.Equal(["analytics.jsonl", "tablewright.1.log", "tablewright.log"], Names(State));
        Assert.Equal(["GameState.json", "window.json"], Names(Data));
        Assert.Equal("old log\n", File.ReadAllText(Path.Combine(State, "tablewright.log")));
        Assert.Equal(s_old, File.GetLastWriteTimeUtc(Path.Combine(State, "tablewright.log")));
        Assert.Equal(3, first.Moved.Count);
        Assert.Empty(first.Kept);
        Assert.Empty(first.Problems);

        // The next start finds nothing left to move.
        var second = OldLogFiles.Move(Data, State);
        Assert.Empty(second.Moved);
        Assert.Empty(second.Kept);
        Assert.Equal(["analytics.jsonl", "tablewright.1.log", "tablewright.log"], Names(State));
    }

    [Fact]
    public void A_newer_file_in_the_state_folder_is_never_overwritten()
    {
        // The three names cover the three orders of age: a data file older than its namesake in
        // State is kept back, one of equal age is too, and one two days newer takes the place of
        // the state file.
        Write(Data, "tablewright.log", "old log\n", s_old);
        Write(State, "tablewright.log", "new log\n", s_old.AddDays(1));
        Write(Data, "analytics.jsonl", "same age\n", s_old);
        Write(State, "analytics.jsonl", "kept\n", s_old);
        // An older one is replaced by the newer old file.
        Write(Data, "tablewright.1.log", "newer rotated\n", s_old.AddDays(2));
        Write(State, "tablewright.1.log", "stale\n", s_old);

        var moved = OldLogFiles.Move(Data, State);
        moved.Report();

        Assert.Equal("new log\n", File.ReadAllText(Path.Combine(State, "tablewright.log")));
        Assert.Equal("kept\n", File.ReadAllText(Path.Combine(State, "analytics.jsonl")));
        Assert.Equal("newer rotated\n", File.ReadAllText(Path.Combine(State, "tablewright.1.log")));
        // Nothing is lost: the old files stay where they were.
        Assert.Equal(["analytics.jsonl", "tablewright.log"], Names(Data));
        Assert.Equal("old log\n", File.ReadAllText(Path.Combine(Data, "tablewright.log")));
        // One warning for each of the two files kept back, the older one and the equally old one.
        Assert.Equal(2, m_log.Of(LogLevel.Warning).Count);

        var again = OldLogFiles.Move(Data, State);
        Assert.Empty(again.Moved);
        Assert.Equal("new log\n", File.ReadAllText(Path.Combine(State, "tablewright.log")));
    }

    [Fact]
    public void A_link_or_a_folder_of_a_log_s_name_stays_where_it_is()
    {
        Write(m_root.Path, "elsewhere.txt", "not ours\n", s_old);
        // The link points at a file outside the data folder, which is no log; it must still be a
        // link afterwards, neither moved nor replaced by what it points at.
        File.CreateSymbolicLink(Path.Combine(Data, "tablewright.log"), Path.Combine(m_root.Path, "elsewhere.txt"));
        Directory.CreateDirectory(Path.Combine(Data, "analytics.jsonl"));
        Write(Data, "tablewright.1.log", "old\n", s_old);
        // Here the target is blocked: a folder holds the name in State, so the ordinary file in
        // Data has nowhere to go and stays.
        Directory.CreateDirectory(Path.Combine(State, "tablewright.1.log"));

        var moved = OldLogFiles.Move(Data, State);

        Assert.Empty(moved.Moved);
        Assert.NotNull(new FileInfo(Path.Combine(Data, "tablewright.log")).LinkTarget);
        Assert.True(Directory.Exists(Path.Combine(Data, "analytics.jsonl")));
        Assert.True(File.Exists(Path.Combine(Data, "tablewright.1.log")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Missing_or_shared_folders_move_nothing(bool same)
    {
        Write(Data, "tablewright.log", "log\n", s_old);
        // The trailing slash spells the data folder differently, so comparing the two strings as
        // they are would miss that source and target are one. Null stands for having no state
        // folder.
        var moved = OldLogFiles.Move(Data, same ? Data + "/" : null);
        Assert.Empty(moved.Moved);
        Assert.Equal(["tablewright.log"], Names(Data));
        Assert.Empty(OldLogFiles.Move(Path.Combine(m_root.Path, "none"), State).Moved);
        // State is not even created when nothing moves.
        Assert.False(Directory.Exists(State));
    }

    [Fact]
    public void A_move_to_another_file_system_copies_then_deletes()
    {
        // /dev/shm is a memory file system, apart from the temp folder's disk on most machines.
        const string shm = "/dev/shm";
        if (!Directory.Exists(shm)) return;
        // This folder lies outside m_root, so Dispose does not remove it; the finally block does,
        // and the random name keeps simultaneous runs apart.
        var state = Path.Combine(shm, "tablewright-state-" + Guid.NewGuid().ToString("N"));
        try
        {
            Write(Data, "tablewright.log", "across\n", s_old);
            // A day newer than its namesake in the target, so the move has to replace an existing
            // file as well as create a new one.
            Write(Data, "analytics.jsonl", "old\n", s_old.AddDays(1));
            Write(state, "analytics.jsonl", "stale\n", s_old);

            var moved = OldLogFiles.Move(Data, state);

            Assert.Equal(2, moved.Moved.Count);
            Assert.Empty(Names(Data));
            Assert.Equal(["analytics.jsonl", "tablewright.log"], Names(state));
            Assert.Equal("across\n", File.ReadAllText(Path.Combine(state, "tablewright.log")));
            Assert.Equal("old\n", File.ReadAllText(Path.Combine(state, "analytics.jsonl")));
            // The time has to cross with the text, since ages decide which file wins in a later
            // move.
            Assert.Equal(s_old, File.GetLastWriteTimeUtc(Path.Combine(state, "tablewright.log")));
        }
        finally
        {
            if (Directory.Exists(state)) Directory.Delete(state, recursive: true);
        }
    }

    private static void Write(string folder, string name, string text, DateTime modified)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        // Set after the text, because writing the file updates its modification time.
        File.SetLastWriteTimeUtc(path, modified);
    }

    /// <summary>
    /// Lists folders and links as well as files, and gives an empty array for a folder that does
    /// not exist. Ordinal order puts tablewright.1.log before tablewright.log, as the expected
    /// lists have it.
    /// </summary>
    private static string[] Names(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray()
            : [];
}
