using System.Buffers;
using System.Text;

namespace Tablewright.Platform;

/// <summary>Replaces a file so that a reader, or the next start after a crash, sees either the old or the new text whole.</summary>
internal static class AtomicFile
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>
    /// Writes a temp file beside <paramref name="path"/>, forces it to disk and renames it over the old file.
    /// <paramref name="beforeRename"/> runs with the temp path once its text is durable (a test seam). On any
    /// failure the temp file is removed and the old file is left as it was.
    /// </summary>
    public static void Write(string path, string text, Action<string>? beforeRename = null)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(s_utf8.GetMaxByteCount(text.Length));
        try
        {
            var count = s_utf8.GetBytes(text, bytes);
            Write(path, bytes.AsSpan(0, count), beforeRename);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    public static void Write(string path, ReadOnlySpan<byte> utf8Text, Action<string>? beforeRename = null)
    {
        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(utf8Text);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static string Decode(ReadOnlySpan<byte> utf8Text) => s_utf8.GetString(utf8Text);

    public static string? ReadOrNull(string path) => File.Exists(path) ? File.ReadAllText(path, s_utf8) : null;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write of the key replaces the same temp name.
        }
    }
}
