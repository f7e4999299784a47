using System.Text;

namespace Tablewright.App.Services.Analytics;

/// <summary>
/// An append-only text file that never grows past a cap: when the next line would take it over, it becomes
/// "name.1.ext", the older copies move down one place and the oldest beyond <see cref="Keep"/> is deleted.
/// Not thread-safe: one writer thread owns it. Errors are thrown to that owner.
/// </summary>
public sealed class RotatingFile : ILineFile
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private FileStream? m_stream;
    private long m_size = -1;

    public RotatingFile(string path, long capBytes, int keep)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(capBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        Path = System.IO.Path.GetFullPath(path);
        CapBytes = capBytes;
        Keep = keep;
    }

    public string Path { get; }
    public long CapBytes { get; }

    /// <summary>How many rotated copies are kept besides the current file.</summary>
    public int Keep { get; }

    /// <summary>The name of the <paramref name="generation"/>-th older copy: "analytics.jsonl" → "analytics.2.jsonl".</summary>
    public string OldPath(int generation)
    {
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        var stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        var ext = System.IO.Path.GetExtension(Path);
        return System.IO.Path.Combine(dir, $"{stem}.{generation}{ext}");
    }

    /// <summary>Appends each line followed by a newline, rotating first whenever a line would overflow the cap.</summary>
    public void AppendLines(IReadOnlyList<string> lines)
    {
        foreach (var line in lines)
        {
            var bytes = s_utf8.GetBytes(line + "\n");
            var stream = Open();
            // A line longer than the cap still goes in, alone: the file then holds just that line.
            if (m_size > 0 && m_size + bytes.Length > CapBytes)
            {
                Rotate();
                stream = Open();
            }
            stream.Write(bytes);
            m_size += bytes.Length;
        }
        m_stream?.Flush();
    }

    public void Dispose()
    {
        m_stream?.Dispose();
        m_stream = null;
    }

    private FileStream Open()
    {
        if (m_stream != null) return m_stream;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        m_stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        m_size = m_stream.Length;
        return m_stream;
    }

    private void Rotate()
    {
        Dispose();
        if (Keep == 0)
        {
            File.Delete(Path);
        }
        else
        {
            File.Delete(OldPath(Keep));
            for (var g = Keep - 1; g >= 1; g--)
                if (File.Exists(OldPath(g))) File.Move(OldPath(g), OldPath(g + 1), overwrite: true);
            File.Move(Path, OldPath(1), overwrite: true);
        }
        m_size = 0;
    }
}
