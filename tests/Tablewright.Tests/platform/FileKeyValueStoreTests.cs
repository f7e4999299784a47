/*
 * Runs FileKeyValueStore against real temporary folders. A written text can be read back from the
 * store at once, and Flush or Dispose puts it on disk as the key plus ".json", so the tests often
 * compare the store's answer and the file separately: the two differ when a save fails. Later
 * tests put directories, FIFOs or oversize files where a document or its temporary file belongs
 * and count the lines in LogCapture, which is created before the failures it counts. Calls that
 * could block on such an entry go through UnusualEntries.WithinSeconds.
 */
using System.Text;
using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

public sealed class FileKeyValueStoreTests
{
    [Fact]
    public void A_write_is_readable_at_once_and_on_disk_after_a_flush_with_no_temp_file_left()
    {
        using var folder = new TempFolder();
        using var store = new FileKeyValueStore(folder.Path);
        // Neither TempFolder nor the store's constructor creates the folder, so a store that is
        // never written to leaves nothing behind.
        Assert.False(Directory.Exists(folder.Path));

        store.Write("GameState", "{\"a\":1}");
        Assert.Equal("{\"a\":1}", store.Read("GameState"));
        Assert.True(store.Exists("GameState"));
        store.Flush();
        // The whole listing is compared, so a leftover temporary file fails here just as a wrong
        // file name would.
        Assert.Equal(new[] { "GameState.json" }, folder.FileNames());
        Assert.Equal("{\"a\":1}", File.ReadAllText(folder.File("GameState.json")));
    }

    [Fact]
    public void Many_writes_of_a_key_end_with_the_last_text_and_every_text_survives_a_new_store()
    {
        using var folder = new TempFolder();
        using (var store = new FileKeyValueStore(folder.Path))
        {
            // There is no Flush in this loop, so each read has to give the newest text whether or
            // not it has reached the disk. A goes in as a string and B as UTF-8 bytes; the é takes
            // two bytes there, which shows up any decoding byte by byte.
            for (var i = 0; i < 200; i++)
            {
                store.Write("A", "text " + i);
                store.WriteUtf8("B", Encoding.UTF8.GetBytes("bytes " + i + " é"));
                Assert.Equal("bytes " + i + " é", store.Read("B"));
            }
            // Written and deleted with no flush between: the pending text must not come back as a
            // file when the store is disposed, which the listing of A and B alone confirms.
            store.Write("C", "to be deleted");
            store.Delete("C");
            Assert.Null(store.Read("C"));
            Assert.False(store.Exists("C"));
        }

        Assert.Equal(new[] { "A.json", "B.json" }, folder.FileNames());
        // A new store has none of the earlier texts in memory, so these answers come from the
        // files. The loop ran from 0 to 199, hence 199 as the last text.
        using var again = new FileKeyValueStore(folder.Path);
        Assert.Equal("text 199", again.Read("A"));
        Assert.Equal("bytes 199 é", again.Read("B"));
        Assert.False(again.Exists("C"));
        Assert.Null(again.Read("Never"));
    }

    [Fact]
    public void A_large_text_alternates_between_reused_buffers_without_mixing_versions()
    {
        using var folder = new TempFolder();
        using var store = new FileKeyValueStore(folder.Path);
        for (var i = 0; i < 30; i++)
        {
            // Letter and length both change each round: i = 0 gives 300,000 times 'a', i = 1 gives
            // 301,000 times 'b', and i = 26 is back at 'a' but with 326,000. A text mixed from two
            // rounds, or cut at an earlier length, therefore cannot equal the expected one.
            var text = new string((char)('a' + i % 26), 300_000 + i * 1000);
            store.WriteUtf8("Big", Encoding.UTF8.GetBytes(text));
            // Flushes after rounds 0, 7, 14, 21 and 28 only, so the reads cover both a text just
            // saved and one that may still be pending.
            if (i % 7 == 0) store.Flush();
            Assert.Equal(text, store.Read("Big"));
        }
        store.Flush();
        // The last round is i = 29: 29 % 26 = 3 gives 'd', and 300,000 + 29 * 1000 gives 329,000.
        Assert.Equal(new string((char)('a' + 29 % 26), 329_000), File.ReadAllText(folder.File("Big.json")));
    }

    [Fact]
    public void A_writer_that_dies_before_the_rename_leaves_the_old_document_whole()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        using var store = new FileKeyValueStore(folder.Path);
        store.Write("KlondikeCurrent", "old game");
        store.Flush();

        string? tempSeen = null;
        string? finalDuringWrite = null;
        // The hook is handed the temporary file's path once the new text is complete in it and
        // before it takes the document's name. Both files are read inside the hook because the
        // temporary one is gone after the failure; the exception then stops the save short of the
        // rename.
        store.BeforeRename = temp =>
        {
            tempSeen = File.ReadAllText(temp);
            finalDuringWrite = File.ReadAllText(folder.File("KlondikeCurrent.json"));
            throw new IOException("the process died here");
        };
        store.Write("KlondikeCurrent", "new game");
        // Flush returns normally although the save failed; the failure is seen only in the log and
        // in the unchanged file.
        store.Flush();

        Assert.Equal("new game", tempSeen);
        Assert.Equal("old game", finalDuringWrite);
        Assert.Equal("old game", File.ReadAllText(folder.File("KlondikeCurrent.json")));
        Assert.Equal(new[] { "KlondikeCurrent.json" }, folder.FileNames());
        // Memory and disk now disagree: the store goes on answering with the newer text while the
        // file keeps the last one that was saved whole.
        Assert.Equal("new game", store.Read("KlondikeCurrent"));
        Assert.Single(log.Errors);

        // A failed save must not shut the key out: once the hook is gone, the next write of the
        // same key reaches the disk.
        store.BeforeRename = null;
        store.Write("KlondikeCurrent", "newer game");
        store.Flush();
        Assert.Equal("newer game", File.ReadAllText(folder.File("KlondikeCurrent.json")));
    }

    /// <summary>
    /// The cases cover the empty key, parent steps, both kinds of slash, an absolute path, a space,
    /// a colon, a letter outside ASCII and a NUL in the middle. "a..b" is refused although it has
    /// no separator, while a single dot is accepted by the test of plain names below.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a..b")]
    [InlineData("../GameState")]
    [InlineData("dir/GameState")]
    [InlineData("dir\\GameState")]
    [InlineData("/etc/passwd")]
    [InlineData("Game State")]
    [InlineData("Game:State")]
    [InlineData("Stav\u00e9")]
    [InlineData("nul\u0000l")]
    public void Keys_that_are_not_plain_names_are_refused(string key)
    {
        using var folder = new TempFolder();
        using var store = new FileKeyValueStore(folder.Path);
        var memory = new MemoryKeyValueStore();
        // The same five calls run on both stores through their shared interface, so code tried out
        // on the memory store cannot come to rely on a key that the file store refuses. WriteUtf8
        // is checked on the file store alone, after the loop.
        foreach (var use in new Action<IQuarantiningKeyValueStore>[]
                 {
                     s => s.Write(key, "x"), s => s.Read(key), s => s.Exists(key), s => s.Delete(key), s => s.Quarantine(key),
                 })
        {
            Assert.Throws<ArgumentException>(() => use(store));
            Assert.Throws<ArgumentException>(() => use(memory));
        }
        Assert.Throws<ArgumentException>(() => store.WriteUtf8(key, "x"u8));
        // The key is checked before anything touches the disk, so even the refused writes have not
        // created the folder.
        Assert.False(Directory.Exists(folder.Path));
    }

    /// <summary>
    /// Digits, an underscore, a hyphen and a single dot are allowed. The suffix is added and
    /// replaces nothing: "Settings_v2-backup.old" is saved as "Settings_v2-backup.old.json".
    /// </summary>
    [Theory]
    [InlineData("GameState")]
    [InlineData("KlondikeCurrent3Card")]
    [InlineData("Settings_v2-backup.old")]
    public void Plain_names_are_taken(string key)
    {
        using var folder = new TempFolder();
        using var store = new FileKeyValueStore(folder.Path);
        store.Write(key, "ok");
        store.Flush();
        Assert.Equal(new[] { key + ".json" }, folder.FileNames());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_logs_once_and_keeps_the_texts_in_memory()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        // A regular file stands where the parent folder would have to be, so making "tablewright"
        // below it fails for any user, root included, without changing permissions.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture();
        using (var store = new FileKeyValueStore(Path.Combine(blocker, "tablewright")))
        {
            // Five writes, each with its own Flush, give five chances to fail, yet a single log
            // line is expected at the end.
            for (var i = 0; i < 5; i++)
            {
                store.Write("GameState", "state " + i);
                store.Flush();
            }
            Assert.Equal("state 4", store.Read("GameState"));
            Assert.True(store.Exists("GameState"));
            // Quarantine has to work on texts held only in memory too: the key it returns must
            // lead to the last text. Should it return null, the comparison gets null and fails.
            Assert.Equal("state 4", store.Quarantine("GameState") is { } kept ? store.Read(kept) : null);
        }
        var line = Assert.Single(log.Errors);
        Assert.Contains(blocker, line);
    }

    [Fact]
    public void Quarantine_moves_the_damaged_file_beside_itself_and_never_over_an_earlier_one()
    {
        using var folder = new TempFolder();
        using var store = new FileKeyValueStore(folder.Path);
        // Not flushed before the quarantine, so the text may still be pending when its key is
        // moved; it must nevertheless end up in a file under the new name.
        store.Write("SpiderCurrent", "damaged once");
        Assert.Equal("SpiderCurrent.damaged", store.Quarantine("SpiderCurrent"));
        Assert.Null(store.Read("SpiderCurrent"));
        Assert.False(store.Exists("SpiderCurrent"));

        store.Write("SpiderCurrent", "damaged twice");
        // The first name is taken by the earlier text, so a number is added, starting at 2. With
        // nothing left under the key, the next call has nothing to move and returns null.
        Assert.Equal("SpiderCurrent.damaged-2", store.Quarantine("SpiderCurrent"));
        Assert.Null(store.Quarantine("SpiderCurrent"));

        // "damaged-2" comes first because '-' sorts before '.' in ordinal order.
        Assert.Equal(new[] { "SpiderCurrent.damaged-2.json", "SpiderCurrent.damaged.json" }, folder.FileNames());
        Assert.Equal("damaged once", store.Read("SpiderCurrent.damaged"));
        Assert.Equal("damaged twice", File.ReadAllText(folder.File("SpiderCurrent.damaged-2.json")));
    }

    [Fact]
    public void Dispose_puts_pending_texts_on_disk()
    {
        using var folder = new TempFolder();
        var store = new FileKeyValueStore(folder.Path);
        store.Write("TriPeaksCurrent", "last move");
        // Dispose alone does the saving here. A second Dispose and a later Flush are allowed and
        // do nothing visible, but a Write after Dispose throws, since its text could no longer be
        // saved.
        store.Dispose();
        store.Dispose();
        Assert.Equal("last move", File.ReadAllText(folder.File("TriPeaksCurrent.json")));
        Assert.Throws<ObjectDisposedException>(() => store.Write("TriPeaksCurrent", "too late"));
        store.Flush();
    }

    /// <summary>
    /// MemberData needs a static member of the test class, so the list kept in UnusualEntries is
    /// wrapped here; each kind in it becomes one case.
    /// </summary>
    public static TheoryData<string> MovedAside => new(UnusualEntries.MovedAside);

    [Theory]
    [MemberData(nameof(MovedAside))]
    public void What_no_document_can_be_read_from_is_logged_once_set_aside_whole_and_the_key_saves_again(string kind)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // One byte more than the MaxDocumentBytes set below, the smallest size that must be
        // refused. The other kinds are made by the same call.
        UnusualEntries.Make(kind, folder.File("GameState.json"), overSizeBytes: 2_000_001);
        // Taken before the store exists, so that the same description under the new name shows
        // that the entry itself was moved and not replaced by something else.
        var before = UnusualEntries.What(folder.File("GameState.json"));
        using (var store = new FileKeyValueStore(folder.Path) { MaxDocumentBytes = 2_000_000 })
        {
            Assert.Null(UnusualEntries.WithinSeconds(() => store.Read("GameState")));
            // The second read must neither fail nor log again: the single line asserted below
            // covers both reads.
            Assert.Null(store.Read("GameState"));
            Assert.False(store.Exists("GameState"));

            var line = Assert.Single(log.Errors);
            Assert.Contains("\"GameState\"", line);
            Assert.Contains("set aside as \"GameState.damaged\"", line);
            // The trouble lies with one key, so the line must not blame the folder as a whole.
            Assert.DoesNotContain("save folder", line);
            Assert.Equal(before, UnusualEntries.What(folder.File("GameState.damaged.json")));

            store.Write("GameState", "{\"fresh\":true}");
        }
        // The old name was freed by the move, so the text written afterwards was saved there when
        // the store was disposed.
        Assert.Equal("{\"fresh\":true}", File.ReadAllText(folder.File("GameState.json")));
        // Set aside whole: the oversize file keeps its full length, and a directory takes its
        // contents along.
        if (kind == UnusualEntries.OverSize) Assert.Equal(2_000_001, new FileInfo(folder.File("GameState.damaged.json")).Length);
        if (kind == UnusualEntries.Directory) Assert.Equal("kept", File.ReadAllText(folder.File("GameState.damaged.json/inside.txt")));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_fifo_is_never_opened_moved_or_replaced_and_the_other_keys_go_on_saving()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        UnusualEntries.Make(UnusualEntries.Fifo, folder.File("KlondikeCurrent.json"));
        var before = UnusualEntries.What(folder.File("KlondikeCurrent.json"));
        using (var store = new FileKeyValueStore(folder.Path))
        {
            // Opening a FIFO for reading normally waits for a writer, and none ever comes here, so
            // the read is given a time limit.
            Assert.Null(UnusualEntries.WithinSeconds(() => store.Read("KlondikeCurrent")));
            // GameState is written after the blocked key in every round; had the FIFO held up the
            // writer, "state 2" would not reach the disk.
            for (var i = 0; i < 3; i++)
            {
                store.Write("KlondikeCurrent", "game " + i);
                store.Write("GameState", "state " + i);
                // The helper takes a function with a result, and Flush has none, hence the 0.
                UnusualEntries.WithinSeconds(() => { store.Flush(); return 0; });
            }
            Assert.Equal("game 2", store.Read("KlondikeCurrent"));
        }
        Assert.Equal(before, UnusualEntries.What(folder.File("KlondikeCurrent.json")));
        Assert.Equal("state 2", File.ReadAllText(folder.File("GameState.json")));
        Assert.DoesNotContain("KlondikeCurrent.damaged.json", folder.FileNames());
        // One line stands for the read and for three rounds of saves that could not replace the
        // FIFO.
        var line = Assert.Single(log.Errors);
        Assert.Contains("\"KlondikeCurrent\"", line);
        Assert.Contains("left in place", line);
    }

    [Fact]
    public void A_fifo_at_the_temp_name_does_not_stop_the_writer()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        // TempPathFor gives the name the writer uses for its temporary file. The folder is made by
        // hand because the FIFO has to be there before the first save.
        UnusualEntries.MakeFifo(AtomicFile.TempPathFor(folder.File("TriPeaksCurrent.json")));
        using var store = new FileKeyValueStore(folder.Path);
        store.Write("TriPeaksCurrent", "saved");
        UnusualEntries.WithinSeconds(() => { store.Flush(); return 0; });
        Assert.Equal("saved", File.ReadAllText(folder.File("TriPeaksCurrent.json")));
        // The FIFO is gone as well: an entry at the temporary name is cleared away, unlike a FIFO
        // at the document's own name, which stays.
        Assert.Equal(new[] { "TriPeaksCurrent.json" }, folder.FileNames());
    }

    [Fact]
    public void A_key_that_cannot_be_saved_is_logged_once_by_name_while_the_others_save()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        using (var store = new FileKeyValueStore(folder.Path))
        {
            // Appearing after start-up, so nothing set them aside: a write cannot replace a directory.
            Directory.CreateDirectory(folder.File("SpiderCurrent.json"));
            Directory.CreateDirectory(folder.File("TriPeaksCurrent.json"));
            // Two keys fail in each of four rounds, but each may be logged only once, so two lines
            // are expected in all.
            for (var i = 0; i < 4; i++)
            {
                store.Write("SpiderCurrent", "spider " + i);
                store.Write("TriPeaksCurrent", "tripeaks " + i);
                store.Write("GameState", "state " + i);
                store.Flush();
            }
            Assert.Equal("spider 3", store.Read("SpiderCurrent"));
        }
        Assert.Equal("state 3", File.ReadAllText(folder.File("GameState.json")));
        Assert.Equal(2, log.Errors.Count);
        Assert.Single(log.Errors, l => l.Contains("\"SpiderCurrent\" cannot be saved", StringComparison.Ordinal));
        Assert.Single(log.Errors, l => l.Contains("\"TriPeaksCurrent\" cannot be saved", StringComparison.Ordinal));
        // GameState is saved in the same folder, so the fault belongs to the two keys and no line
        // may name the folder.
        Assert.All(log.Errors, l => Assert.DoesNotContain("save folder", l));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_is_logged_once_for_the_folder_and_the_documents_in_it_stay()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(folder.File("GameState.json"), "{\"SessionCounter\":4}");
        // The document is written first, since nothing can be created in the folder after this
        // call.
        using var readOnly = ReadOnlyFolder.TryMake(folder.Path);
        if (readOnly == null) return; // This machine cannot make a folder read-only for us (root without chattr).
        using var log = new LogCapture();
        using (var store = new FileKeyValueStore(folder.Path))
        {
            // The folder keeps its read and execute permission, so existing documents can still be
            // read.
            Assert.Equal("{\"SessionCounter\":4}", store.Read("GameState"));
            // Both keys fail in each round for the same cause, which is reported once for the
            // folder and not once per key.
            for (var i = 0; i < 3; i++)
            {
                store.Write("GameState", "{\"SessionCounter\":5}");
                store.Write("KlondikeCurrent", "game " + i);
                store.Flush();
            }
            Assert.Equal("game 2", store.Read("KlondikeCurrent"));
        }
        // Called early to restore the folder, and again at the end of the method. The second call
        // only sets the mode once more, because the first has cleared the immutable flag; folder,
        // declared earlier, is disposed after it.
        readOnly.Dispose();
        Assert.Equal("{\"SessionCounter\":4}", File.ReadAllText(folder.File("GameState.json")));
        var line = Assert.Single(log.Errors);
        Assert.Contains("save folder " + folder.Path, line);
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME is used. Null, empty and relative values all lead to
    /// ".local/share" under the home folder, and "tablewright" is appended in either case.
    /// </summary>
    [Theory]
    [InlineData("/data/me", "/home/me", "/data/me/tablewright")]
    [InlineData(null, "/home/me", "/home/me/.local/share/tablewright")]
    [InlineData("", "/home/me", "/home/me/.local/share/tablewright")]
    [InlineData("relative/path", "/home/me", "/home/me/.local/share/tablewright")]
    public void The_default_folder_follows_XDG_DATA_HOME(string? xdgDataHome, string home, string expected) =>
        Assert.Equal(expected, FileKeyValueStore.DefaultFolder(xdgDataHome, home));
}
