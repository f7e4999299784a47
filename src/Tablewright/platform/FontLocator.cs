/*
 * Turns a font pattern into the path or the bytes of a font file on disk. Find looks in a cache
 * shared by all callers, then asks the fc-match program, then tries fixed paths, and throws when
 * none gives an existing file. Load reads the file anew on each call, since the cache holds only
 * paths.
 */
using System.Diagnostics;

namespace Tablewright.Platform;

public sealed class FontNotFoundException(string message) : Exception(message);

/// <summary>Finds TrueType fonts through fontconfig (fc-match), falling back to the usual DejaVu locations.</summary>
public static class FontLocator
{
    private static readonly Dictionary<string, string> s_cache = new();

    /// <summary>The path of a TTF for <paramref name="pattern"/> (a fontconfig pattern such as "DejaVu Sans:bold").</summary>
    /// <exception cref="FontNotFoundException">No usable font is installed.</exception>
    public static string Find(string pattern = "DejaVu Sans")
    {
        // Held during the search too, so a second thread asking for the same pattern waits and
        // then finds the cached path.
        lock (s_cache)
        {
            if (s_cache.TryGetValue(pattern, out var cached)) return cached;
            var path = AskFontconfig(pattern) ?? Fallback(pattern)
                ?? throw new FontNotFoundException(
                    $"No TrueType font found for \"{pattern}\". Install a font such as DejaVu Sans (Debian: apt-get install fonts-dejavu-core fontconfig).");
            // A failed search throws before this, so it is not cached and a later call searches
            // again.
            s_cache[pattern] = path;
            return path;
        }
    }

    public static byte[] Load(string pattern = "DejaVu Sans") => File.ReadAllBytes(Find(pattern));

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            // Passed as one argument, so the space in "DejaVu Sans:bold" needs no quoting.
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            // fc-match answers with its closest match, which may be another family or a format
            // refused here.
            return IsTrueType(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed; null sends Find
            // on to Fallback.
            return null;
        }
    }

    private static string? Fallback(string pattern)
    {
        // Only the weight is read from the pattern: "Serif:Bold" gives DejaVuSans-Bold.ttf.
        var bold = pattern.Contains("bold", StringComparison.OrdinalIgnoreCase);
        string[] candidates = bold
            ? ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"]
            : ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf"];
        return candidates.FirstOrDefault(IsTrueType);
    }

    /// <summary>
    /// Judges by extension, not content: .otf passes as well, while a .ttc collection is refused.
    /// </summary>
    private static bool IsTrueType(string path) =>
        path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
