using System.Text.RegularExpressions;
using Tablewright.Platform;

namespace Tablewright.App.Services.Analytics;

/// <summary>
/// The log and analytics files (and their rotated copies) that earlier versions wrote into the data folder, moved
/// once into the state folder where they are written now. Nothing is lost: a file already in the state folder that
/// is as new or newer stays, and the old one is left where it was; an older one is replaced.
/// </summary>
public static partial class OldLogFiles
{
    /// <summary>"tablewright.log", "tablewright.2.log", "analytics.jsonl", "analytics.1.jsonl", "tablewright.log.1", …</summary>
    [GeneratedRegex(@"^(tablewright(\.[0-9]+)?\.log|analytics(\.[0-9]+)?\.jsonl)(\..*)?$")]
    private static partial Regex LogName();

    public static bool IsLogFile(string name) => LogName().IsMatch(name);

    /// <summary>
    /// Moves the log files of <paramref name="dataFolder"/> into <paramref name="stateFolder"/> (made when needed).
    /// Call before the logs are opened, while this process holds the data folder. Returns what it did, for the log
    /// once that is open; nothing when the folders are missing or the same.
    /// </summary>
    public static MovedLogFiles Move(string? dataFolder, string? stateFolder)
    {
        var moved = new MovedLogFiles();
        if (dataFolder == null || stateFolder == null || !Directory.Exists(dataFolder)) return moved;
        if (string.Equals(Path.GetFullPath(dataFolder).TrimEnd('/'), Path.GetFullPath(stateFolder).TrimEnd('/'), StringComparison.Ordinal)) return moved;
        string[] names;
        try
        {
            names = Directory.GetFiles(dataFolder).Select(Path.GetFileName).OfType<string>().Where(IsLogFile).Order(StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            moved.Problems.Add($"the old log files in {dataFolder} cannot be listed: {e.Message}");
            return moved;
        }
        foreach (var name in names) MoveOne(Path.Combine(dataFolder, name), Path.Combine(stateFolder, name), moved);
        return moved;
    }

    private static void MoveOne(string from, string to, MovedLogFiles moved)
    {
        try
        {
            // A link, a FIFO or a folder of that name is not a log this game wrote.
            if (UnixFiles.Stat(from, followLinks: false).Kind != FileEntryKind.Regular) return;
            var there = UnixFiles.Stat(to, followLinks: false);
            var replace = false;
            if (there.Kind != FileEntryKind.Missing)
            {
                if (there.Kind != FileEntryKind.Regular || File.GetLastWriteTimeUtc(to) >= File.GetLastWriteTimeUtc(from))
                {
                    moved.Kept.Add(from);
                    return;
                }
                replace = true;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            if (UnixFiles.MoveFile(from, to, replace)) moved.Moved.Add(to);
            else moved.Kept.Add(from);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            moved.Problems.Add($"{from} could not be moved to {to}: {e.Message}");
        }
    }
}

/// <summary>What <see cref="OldLogFiles.Move"/> did: files moved (their new paths), old files kept beside newer ones, failures.</summary>
public sealed class MovedLogFiles
{
    public List<string> Moved { get; } = [];
    public List<string> Kept { get; } = [];
    public List<string> Problems { get; } = [];

    /// <summary>Tells the log (open by now, in the state folder) what happened.</summary>
    public void Report()
    {
        if (Moved.Count > 0) Log.Info($"moved the old log files into the state folder: {string.Join(", ", Moved)}");
        foreach (var kept in Kept) Log.Warning($"{kept} is left in place: the state folder has a newer file of that name");
        foreach (var problem in Problems) Log.Warning(problem);
    }
}
