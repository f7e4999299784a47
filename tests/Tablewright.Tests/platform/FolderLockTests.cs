/*
 * Checks that FolderLock.TryTake admits one holder to a folder at a time and reports refusal or
 * failure as an Outcome, not as an exception. A lock ends with Dispose or with the process that
 * holds it, and its holder can leave a note that ReadNote finds by the folder's path. One test
 * uses flock(1) as the other process and ends early where that is not installed.
 */
using System.Diagnostics;
using Tablewright.Platform;
using Xunit.Abstractions;

namespace Tablewright.Tests.Platform;

public sealed class FolderLockTests(ITestOutputHelper output)
{
    [Fact]
    public void A_second_taker_is_refused_while_the_first_holds_the_folder_and_let_in_once_it_lets_go()
    {
        using var folder = new TempFolder();
        var first = FolderLock.TryTake(folder.Path);
        Assert.Equal(FolderLockOutcome.Taken, first.Outcome);
        // A refused attempt also returns an object, which is disposed like a held lock.
        using (var second = FolderLock.TryTake(folder.Path)) Assert.Equal(FolderLockOutcome.HeldElsewhere, second.Outcome);
        first.Dispose();
        using var third = FolderLock.TryTake(folder.Path);
        Assert.Equal(FolderLockOutcome.Taken, third.Outcome);
    }

    [Fact]
    public void A_lock_held_by_a_process_killed_with_sigkill_is_free_at_once()
    {
        if (!File.Exists("/usr/bin/flock"))
        {
            output.WriteLine("skipped: flock(1) is not installed");
            return;
        }
        using var folder = new TempFolder();
        // flock creates the lock file if needed, but not the folder it lies in.
        Directory.CreateDirectory(folder.Path);
        // Another process holds the same flock our lock takes (it says so once it has it), then dies without any clean-up.
        var psi = new ProcessStartInfo("/usr/bin/flock", ["-n", "-o", folder.File(FolderLock.FileName), "-c", "echo held; exec sleep 60"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        // With -n flock gives up at once if the lock is taken, and with -o it does not pass the
        // lock on to its command, so the lock belongs to the flock process alone.
        using var holder = Process.Start(psi)!;
        try
        {
            // Waits until the other process has the lock; trying earlier could win the race and
            // take it first.
            Assert.Equal("held", holder.StandardOutput.ReadLine());
            using (var attempt = FolderLock.TryTake(folder.Path)) Assert.Equal(FolderLockOutcome.HeldElsewhere, attempt.Outcome);
        }
        finally
        {
            // The whole tree is killed so that the sleep does not linger, and the wait makes sure
            // the holder is gone before the lock is tried again.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
        using var after = FolderLock.TryTake(folder.Path);
        Assert.Equal(FolderLockOutcome.Taken, after.Outcome);
    }

    [Fact]
    public void The_note_reaches_a_later_start_and_a_new_holder_starts_without_the_last_one_s()
    {
        using var folder = new TempFolder();
        using (var first = FolderLock.TryTake(folder.Path))
        {
            first.WriteNote("bus :1.42\n");
            Assert.Equal("bus :1.42\n", FolderLock.ReadNote(folder.Path));
        }
        using var next = FolderLock.TryTake(folder.Path);
        // Taking the lock empties the note, so a reader cannot take the previous holder's note for
        // the present one's.
        Assert.Equal("", FolderLock.ReadNote(folder.Path));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_lock_and_no_exception()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(folder.File("file"), "");
        // A file stands where the parent folder should be, so the folder cannot be created, even
        // by root.
        using var held = FolderLock.TryTake(Path.Combine(folder.File("file"), "data"));
        Assert.Equal(FolderLockOutcome.Unavailable, held.Outcome);
        Assert.NotNull(held.Problem);
    }
}
