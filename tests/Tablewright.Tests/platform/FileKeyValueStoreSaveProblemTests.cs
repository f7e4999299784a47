/*
 * Checks how FileKeyValueStore reports saves that fail and how it recovers. One test maps error
 * numbers to a SaveProblem, two make saves fail through the BeforeRename hook, and the last uses a
 * small mounted disk that is really filled and then made read-only. The store tests call Write and
 * then Flush before they look at SaveProblem, the log or the folder, so that the save has been
 * tried by then. A problem stands until a save gets through, which sets it back to None.
 */
using Tablewright.Platform;
using Xunit.Abstractions;

namespace Tablewright.Tests.Platform;

public sealed class FileKeyValueStoreSaveProblemTests(ITestOutputHelper output)
{
    private const int Enospc = 28;

    /// <summary>
    /// The message is "failed" in every row, so only the number, which IOException keeps as its
    /// HResult, can lead to the answer.
    /// </summary>
    [Theory]
    [InlineData(28, SaveProblem.DiskFull)]
    [InlineData(122, SaveProblem.DiskFull)]
    [InlineData(30, SaveProblem.ReadOnly)]
    [InlineData(13, SaveProblem.ReadOnly)]
    [InlineData(5, SaveProblem.Failing)]
    public void A_failed_save_says_what_is_wrong_with_the_folder(int errno, SaveProblem expected)
    {
        Assert.Equal(expected, SaveProblems.Of(new IOException("failed", errno)));
        // The same error wrapped in a FolderNotWritableException must give the same answer, so the
        // inner exception has to be looked at.
        Assert.Equal(expected, SaveProblems.Of(new FolderNotWritableException("/data", new IOException("failed", errno))));
    }

    [Fact]
    public void A_full_disk_is_told_until_a_save_gets_through_and_then_the_failed_key_is_saved_too()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var full = true;
        // The hook reads the captured flag on each save, so the test can turn the failure on and
        // off while the same store lives on.
        using var store = new FileKeyValueStore(folder.Path)
        {
            BeforeRename = _ => { if (full) throw new IOException("No space left on device", Enospc); },
        };
        Assert.Equal(SaveProblem.None, store.SaveProblem);

        store.Write("KlondikeCurrent", "move 1");
        store.Flush();
        Assert.Equal(SaveProblem.DiskFull, store.SaveProblem);
        Assert.False(File.Exists(folder.File("KlondikeCurrent.json")));
        // A second failure leaves the problem standing, and the newer text replaces the one still
        // waiting: "move 2" is what reaches the disk later.
        store.Write("KlondikeCurrent", "move 2");
        store.Flush();
        Assert.Equal(SaveProblem.DiskFull, store.SaveProblem);

        full = false;
        // Another key's save carries the failed one with it: the game's document need not change again.
        store.Write("GameState", "state");
        store.Flush();
        Assert.Equal(SaveProblem.None, store.SaveProblem);
        Assert.Equal("move 2", File.ReadAllText(folder.File("KlondikeCurrent.json")));
        Assert.Equal("state", File.ReadAllText(folder.File("GameState.json")));
        // The exact listing also shows that the failed attempts left no temp file behind.
        Assert.Equal(new[] { "GameState.json", "KlondikeCurrent.json" }, folder.FileNames());
    }

    [Fact]
    public void Every_new_failure_episode_is_logged_once_and_its_end_too()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var full = false;
        using var store = new FileKeyValueStore(folder.Path)
        {
            BeforeRename = _ => { if (full) throw new IOException("No space left on device", Enospc); },
        };
        // Three episodes of three failing saves make nine failures but only three errors: the
        // count rises to 1, 2 and 3, because just the first failure after a good save is logged.
        for (var episode = 1; episode <= 3; episode++)
        {
            full = true;
            for (var move = 0; move < 3; move++)
            {
                store.Write("KlondikeCurrent", $"episode {episode} move {move}");
                store.Flush();
            }
            Assert.Equal(episode, log.Errors.Count);
            full = false;
            store.Write("KlondikeCurrent", $"episode {episode} saved");
            store.Flush();
            Assert.Equal(episode, log.Lines.Count(l => l.Contains("saved again", StringComparison.Ordinal)));
        }
        Assert.All(log.Errors, line => Assert.Contains("\"KlondikeCurrent\"", line));
    }

    [Fact]
    public void A_real_full_disk_and_a_read_only_one_are_told_apart_and_the_old_file_is_kept()
    {
        // Where no disk can be mounted, TryMount gives null and a reason, and the test ends early
        // as passed. The disk is declared before the store so that it is disposed after it.
        using var disk = SmallDisk.TryMount(256, out var why);
        if (disk == null)
        {
            output.WriteLine("skipped: " + why);
            return;
        }
        using var log = new LogCapture();
        var folder = Path.Combine(disk.Path, "tablewright");
        using var store = new FileKeyValueStore(folder);
        store.Write("KlondikeCurrent", "before");
        store.Flush();
        Assert.Equal(SaveProblem.None, store.SaveProblem);

        var filler = disk.Fill();
        // 65,536 characters need room that the filler has taken, so this save fails for real,
        // without a hook.
        store.Write("KlondikeCurrent", new string('m', 64 * 1024));
        store.Flush();
        Assert.Equal(SaveProblem.DiskFull, store.SaveProblem);
        // The failed save must leave the earlier document whole and no partly written file beside
        // it.
        Assert.Equal("before", File.ReadAllText(Path.Combine(folder, "KlondikeCurrent.json")));
        Assert.Equal(new[] { "KlondikeCurrent.json" }, Directory.GetFiles(folder).Select(Path.GetFileName));

        File.Delete(filler);
        store.Write("KlondikeCurrent", "after");
        store.Flush();
        Assert.Equal(SaveProblem.None, store.SaveProblem);

        // The save just before this went through, so the read-only failure opens a new episode
        // with an error of its own.
        disk.ReadOnly(true);
        store.Write("KlondikeCurrent", "read-only");
        store.Flush();
        Assert.Equal(SaveProblem.ReadOnly, store.SaveProblem);
        disk.ReadOnly(false);
        store.Write("KlondikeCurrent", "writable");
        store.Flush();
        Assert.Equal(SaveProblem.None, store.SaveProblem);
        Assert.Equal("writable", File.ReadAllText(Path.Combine(folder, "KlondikeCurrent.json")));
        // One error for the full disk and one for the read-only one; the saves that succeeded add
        // none.
        Assert.Equal(2, log.Errors.Count);
    }
}
