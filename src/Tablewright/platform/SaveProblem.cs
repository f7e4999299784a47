namespace Tablewright.Platform;

/// <summary>Why the game is not being saved just now; <see cref="None"/> while every save reaches the disk.</summary>
public enum SaveProblem
{
    None,
    /// <summary>The disk (or the player's quota) is full.</summary>
    DiskFull,
    /// <summary>The save folder cannot be written: a read-only file system or no permission.</summary>
    ReadOnly,
    /// <summary>Saving fails for another reason (an I/O error).</summary>
    Failing,
    /// <summary>There is no save folder at all: nothing is saved this session.</summary>
    NoFolder,
}

/// <summary>A store that tells whether what is written to it reaches the disk.</summary>
public interface ISaveHealth
{
    /// <summary>Read from any thread; it changes as saves fail and succeed.</summary>
    SaveProblem SaveProblem { get; }
}

public static class SaveProblems
{
    private const int Eperm = 1, Eacces = 13, Enospc = 28, Erofs = 30, Edquot = 122;

    /// <summary>What a failed save's exception says of the folder.</summary>
    public static SaveProblem Of(Exception e)
    {
        if (e is FolderNotWritableException { InnerException: { } inner }) e = inner;
        if (e is UnauthorizedAccessException) return SaveProblem.ReadOnly;
        return e.HResult switch
        {
            Enospc or Edquot => SaveProblem.DiskFull,
            Erofs or Eacces or Eperm => SaveProblem.ReadOnly,
            _ => SaveProblem.Failing,
        };
    }

    /// <summary>The one the player most needs to hear of when several keys fail.</summary>
    public static SaveProblem Worst(IEnumerable<SaveProblem> problems)
    {
        var worst = SaveProblem.None;
        foreach (var p in problems)
            if (Rank(p) > Rank(worst)) worst = p;
        return worst;
    }

    private static int Rank(SaveProblem p) => p switch
    {
        SaveProblem.NoFolder => 4,
        SaveProblem.DiskFull => 3,
        SaveProblem.ReadOnly => 2,
        SaveProblem.Failing => 1,
        _ => 0,
    };
}
