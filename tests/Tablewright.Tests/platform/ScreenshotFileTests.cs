/*
 * Tries ScreenshotFile in a folder of its own for each case: xUnit builds a new instance every
 * time, so the constructor makes the folder and Dispose deletes it. Problem returns the reason why
 * a path is refused, and Write throws a ScreenshotFileException for the same paths. The tests also
 * look through the folder's entries for temporary files left behind.
 */
using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

/// <summary>A screenshot is written only over a regular file or where nothing is, never through what is there.</summary>
public sealed class ScreenshotFileTests : IDisposable
{
    /// <summary>
    /// Eight hex digits of a new GUID keep the folders of different cases and runs apart.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "tw-shot-" + Guid.NewGuid().ToString("N")[..8]);

    public ScreenshotFileTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private static void WritePicture(string path) => ScreenshotFile.Write(path, s => s.Write("picture"u8));

    [Theory]
    [InlineData(UnusualEntries.Fifo, "a FIFO", "fifo")]
    [InlineData(UnusualEntries.Directory, "is a folder", "directory")]
    [InlineData(UnusualEntries.DanglingLink, "a symbolic link", "symbolic link")]
    [InlineData(UnusualEntries.LinkToDevice, "a symbolic link", "symbolic link")]
    public void What_is_not_a_regular_file_is_refused_and_left_as_it_was(string kind, string reason, string stillThere)
    {
        var path = Path.Combine(m_folder, "shot.png");
        UnusualEntries.Make(kind, path);
        Assert.Contains(reason, ScreenshotFile.Problem(path));
        // Record.Exception turns the exception into a result that the time-limited call can
        // return; the limit matters because opening a FIFO for writing can wait for a reader.
        var refused = Assert.IsType<ScreenshotFileException>(UnusualEntries.WithinSeconds(() => Record.Exception(() => WritePicture(path))));
        Assert.DoesNotContain('\n', refused.Message);
        // The entry is still of its old kind, so it was neither replaced nor, in the case of a
        // link, turned into a file.
        Assert.Equal(stillThere, UnusualEntries.What(path));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(m_folder), e => e.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/dev/null", "a character device")]
    [InlineData("missing-folder/shot.png", "does not exist")]
    [InlineData("shot-folder/", "names a folder")]
    public void A_device_or_a_missing_folder_is_refused(string name, string reason)
    {
        // Path.Combine keeps the slash at the end, and that slash alone marks "shot-folder/" as a
        // folder; nothing of that name exists.
        var path = name.StartsWith('/') ? name : Path.Combine(m_folder, name);
        Assert.Contains(reason, ScreenshotFile.Problem(path));
        Assert.Throws<ScreenshotFileException>(() => WritePicture(path));
        // A missing folder is reported, not created.
        Assert.False(Directory.Exists(Path.Combine(m_folder, "missing-folder")));
    }

    [Fact]
    public void A_link_planted_at_the_old_temporary_name_is_not_followed()
    {
        var victim = Path.Combine(m_folder, "victim.txt");
        File.WriteAllText(victim, "kept");
        var path = Path.Combine(m_folder, "shot.png");
        // The link sits at the picture's name plus ".tmp" and leads to another file; writing
        // through that name would overwrite "kept".
        File.CreateSymbolicLink(path + ".tmp", victim);
        File.WriteAllText(path, "old picture");

        WritePicture(path);

        Assert.Equal("picture", File.ReadAllText(path));
        Assert.Equal("kept", File.ReadAllText(victim));
        Assert.Equal("symbolic link", UnusualEntries.What(path + ".tmp"));
        // The victim, the picture and the link: the writer's own temporary file is gone.
        Assert.Equal(3, Directory.GetFileSystemEntries(m_folder).Length);
    }

    [Fact]
    public void A_failed_encoding_leaves_the_old_picture_and_nothing_beside_it()
    {
        var path = Path.Combine(m_folder, "shot.png");
        File.WriteAllText(path, "old picture");
        // Fails after part of the picture has been written, as on a full disk. The cause must show
        // in the message, and the partial file must not replace the old picture.
        var failure = Assert.Throws<ScreenshotFileException>(() =>
            ScreenshotFile.Write(path, s => { s.Write("half"u8); throw new IOException("No space left on device"); }));
        Assert.Contains("No space left on device", failure.Message);
        Assert.Equal("old picture", File.ReadAllText(path));
        // Only the old picture is left, so the partial file was removed.
        Assert.Single(Directory.GetFileSystemEntries(m_folder));
    }
}
