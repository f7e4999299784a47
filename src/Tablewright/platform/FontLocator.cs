namespace Tablewright.Platform;

public sealed class FontNotFoundException(string message) : Exception(message);

/// <summary>Finds TrueType fonts through fontconfig, falling back to the usual DejaVu locations.</summary>
public static class FontLocator
{
    /// <summary>Fontconfig answers in milliseconds; one that does not within this (a configuration that never ends
    /// loading, a FIFO as FONTCONFIG_FILE) is given up on for the rest of the run.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(3);

    private static readonly FontLookup s_lookup = new(FontconfigLibrary.Match, Deadline, FontLookup.DejaVuFallback);

    /// <summary>The path of a TTF for <paramref name="pattern"/> (a fontconfig pattern such as "DejaVu Sans:bold").</summary>
    /// <exception cref="FontNotFoundException">No usable font is installed.</exception>
    public static string Find(string pattern = "DejaVu Sans") => s_lookup.Find(pattern);

    public static byte[] Load(string pattern = "DejaVu Sans") => File.ReadAllBytes(Find(pattern));
}

/// <summary>
/// Font look-ups with a real deadline: each question goes to a worker thread, and the answer is waited for no longer
/// than the deadline. A question left unanswered means the font system is stuck; the fallback answers from then on.
/// </summary>
public sealed class FontLookup(Func<string, string?> ask, TimeSpan deadline, Func<string, string?> fallback)
{
    private readonly Dictionary<string, string> m_cache = new();
    private bool m_gaveUp;

    /// <exception cref="FontNotFoundException">Neither the font system nor the fallback knows a usable font.</exception>
    public string Find(string pattern)
    {
        lock (m_cache)
        {
            if (m_cache.TryGetValue(pattern, out var cached)) return cached;
            var asked = Ask(pattern);
            var path = (asked != null && IsTrueType(asked) ? asked : null) ?? fallback(pattern)
                ?? throw new FontNotFoundException(
                    $"No TrueType font found for \"{pattern}\". Install a font such as DejaVu Sans (Debian: apt-get install fonts-dejavu-core fontconfig).");
            m_cache[pattern] = path;
            return path;
        }
    }

    private string? Ask(string pattern)
    {
        if (m_gaveUp) return null;
        // A thread of its own: a call stuck for ever in the library must not hold one of the pool's.
        var answer = Task.Factory.StartNew(() => ask(pattern), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            if (answer.Wait(deadline)) return answer.Result;
        }
        catch (AggregateException e)
        {
            Log.Warning($"font look-up for \"{pattern}\" failed: {e.GetBaseException().Message}");
            return null;
        }
        m_gaveUp = true;
        Log.Warning($"fontconfig did not answer within {deadline.TotalSeconds:0.#} s; the fonts are taken from their usual places");
        return null;
    }

    /// <summary>DejaVu Sans (or its bold) where Debian and Arch put it.</summary>
    public static string? DejaVuFallback(string pattern)
    {
        var bold = pattern.Contains("bold", StringComparison.OrdinalIgnoreCase);
        string[] candidates = bold
            ? ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"]
            : ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf"];
        return candidates.FirstOrDefault(IsTrueType);
    }

    private static bool IsTrueType(string path) =>
        path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
