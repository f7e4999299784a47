/*
 * Checks how AtomicFile names, uses and clears the temp files that stand beside a document while
 * it is written. One test writes next to another process's temp file, one puts single names
 * through IsLeftoverTempName, and one runs RemoveLeftoverTemps over a folder of mixed entries. The
 * tests that touch the disk work in a TempFolder of their own and create its directory before
 * placing files in it by hand.
 */
using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

public sealed class AtomicFileTempTests
{
    [Fact]
    public void Another_process_s_temp_file_for_the_same_document_is_left_alone_by_a_write()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        var path = folder.File("KlondikeCurrent.json");
        // The process id is part of the name, so any id but ours gives a path that our own write
        // must not use.
        var other = AtomicFile.TempPathFor(path, Environment.ProcessId + 1);
        // What another copy of the game is writing at this moment, before its rename.
        File.WriteAllText(other, "the other game");
        string? ours = null;
        // The callback captures the temp path this write used; by the time Write returns, that
        // file has to be gone.
        AtomicFile.Write(path, "this game", temp => ours = temp);

        Assert.Equal("the other game", File.ReadAllText(other));
        Assert.Equal("this game", File.ReadAllText(path));
        Assert.NotEqual(other, ours);
        Assert.EndsWith("." + Environment.ProcessId + ".tmp", ours);
        Assert.False(File.Exists(ours));
    }

    /// <summary>
    /// A name counts when a .json document name is followed by .tmp, with or without an all-digit
    /// id between them: 4242 passes, 12a and -5 do not, and ".json.4242.tmp" has no document name
    /// in front.
    /// </summary>
    [Theory]
    [InlineData("KlondikeCurrent.json.4242.tmp", true)]
    [InlineData("window.json.1.tmp", true)]
    [InlineData("GameState.json.tmp", true)]
    [InlineData("notes.tmp", false)]
    [InlineData("KlondikeCurrent.json", false)]
    [InlineData("KlondikeCurrent.json.12a.tmp", false)]
    [InlineData("KlondikeCurrent.json.-5.tmp", false)]
    [InlineData("KlondikeCurrent.json.4242.tmp.bak", false)]
    [InlineData("KlondikeCurrent.4242.tmp", false)]
    [InlineData(".json.4242.tmp", false)]
    [InlineData("photo.png.4242.tmp", false)]
    public void Only_our_temp_names_of_other_processes_count_as_left_over(string name, bool leftOver)
    {
        Assert.Equal(leftOver, AtomicFile.IsLeftoverTempName(name));
    }

    [Fact]
    public void Tidying_removes_a_killed_writer_s_temp_files_and_nothing_else()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        string[] left = ["KlondikeCurrent.json.4242.tmp", "window.json.77.tmp", "SpiderCurrent.json.tmp"];
        // Shaped like a leftover, but it carries the running process's id, so tidying must keep
        // it.
        var ours = Path.GetFileName(AtomicFile.TempPathFor(folder.File("TriPeaksCurrent.json")));
        string[] kept = ["KlondikeCurrent.json", "notes.tmp", "photo.png.4242.tmp", ours];
        // Each file holds its own name, so reading it back later shows that it was neither removed
        // nor overwritten.
        foreach (var name in left.Concat(kept)) File.WriteAllText(folder.File(name), name);
        // Our own names, but not regular files: never removed.
        Directory.CreateDirectory(folder.File("Stats.json.9.tmp"));
        File.CreateSymbolicLink(folder.File("Linked.json.9.tmp"), folder.File("KlondikeCurrent.json"));
        UnusualEntries.MakeFifo(folder.File("Fifo.json.9.tmp"));

        var removed = AtomicFile.RemoveLeftoverTemps(folder.Path);

        Assert.Equal(left.Order(StringComparer.Ordinal), removed.Order(StringComparer.Ordinal));
        foreach (var name in kept) Assert.Equal(name, File.ReadAllText(folder.File(name)));
        Assert.True(Directory.Exists(folder.File("Stats.json.9.tmp")));
        // Reading through the link proves that both the link and its target are still there.
        Assert.Equal("KlondikeCurrent.json", File.ReadAllText(folder.File("Linked.json.9.tmp")));
        Assert.True(File.Exists(folder.File("Fifo.json.9.tmp")));
    }
}
