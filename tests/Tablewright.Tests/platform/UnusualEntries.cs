using System.Diagnostics;

namespace Tablewright.Tests.Platform;

/// <summary>Things other than a document that can sit where a document is expected, made for a test.</summary>
internal static class UnusualEntries
{
    public const string OverSize = "over-size", Directory = "directory", DanglingLink = "dangling link",
        LinkLoop = "link loop", LinkToDevice = "link to /dev/zero", Fifo = "FIFO";

    /// <summary>Entries the store renames aside (they are ours to move; a link's target is never touched).</summary>
    public static readonly string[] MovedAside = [OverSize, Directory, DanglingLink, LinkLoop, LinkToDevice];


    /// <summary>Makes <paramref name="kind"/> at <paramref name="path"/>; an over-size file is sparse, so cheap.</summary>
    public static void Make(string kind, string path, long overSizeBytes = 65L * 1024 * 1024)
    {
        System.IO.Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case OverSize:
                using (var file = File.Create(path))
                {
                    file.Write("{\"SessionCounter\":1,"u8);
                    file.SetLength(overSizeBytes);
                }
                break;
            case Directory:
                System.IO.Directory.CreateDirectory(path);
                File.WriteAllText(System.IO.Path.Combine(path, "inside.txt"), "kept");
                break;
            case DanglingLink:
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case LinkLoop:
                File.CreateSymbolicLink(path, path);
                break;
            case LinkToDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Fifo:
                MakeFifo(path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>What is at <paramref name="path"/> ("fifo", "directory", "symbolic link", "regular file", …), not following links; null when nothing.</summary>
    public static string? What(string path)
    {
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path])
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        })!;
        var kind = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return stat.ExitCode == 0 ? kind.Replace("regular empty file", "regular file", StringComparison.Ordinal) : null;
    }

    /// <summary>Runs <paramref name="action"/> and fails instead of hanging when it takes longer than 10 s.</summary>
    public static T WithinSeconds<T>(Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the store hung");
        return task.Result;
    }
}
