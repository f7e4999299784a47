using System.Buffers;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Tablewright.Platform;

namespace Tablewright.App.Services.Analytics;

/// <summary>
/// An append-only text file that never grows past a cap: when the next line would take it over, it becomes
/// "name.1.ext", the older copies move down one place and the oldest beyond <see cref="Keep"/> is deleted.
/// Each line goes in with one append-mode write, so a line is never split, nor written over another's, whoever
/// else appends to the file. Not thread-safe: one writer thread owns it. Errors are thrown to that owner.
/// </summary>
public sealed class RotatingFile : ILineFile
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private SafeFileHandle? m_handle;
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
            var buffer = ArrayPool<byte>.Shared.Rent(s_utf8.GetMaxByteCount(line.Length) + 1);
            try
            {
                var count = s_utf8.GetBytes(line, buffer);
                buffer[count++] = (byte)'\n';
                var handle = Open();
                // A line longer than the cap still goes in, alone: the file then holds just that line.
                if (m_size > 0 && m_size + count > CapBytes)
                {
                    Rotate();
                    handle = Open();
                }
                UnixFiles.WriteWhole(handle, buffer.AsSpan(0, count));
                m_size += count;
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
    }

    public void Dispose()
    {
        m_handle?.Dispose();
        m_handle = null;
    }

    private SafeFileHandle Open()
    {
        if (m_handle != null) return m_handle;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        m_handle = UnixFiles.OpenForAppending(Path);
        m_size = RandomAccess.GetLength(m_handle);
        return m_handle;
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
