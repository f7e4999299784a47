namespace Tablewright.Platform.I18n;

/// <summary>
/// Finds and loads the game's compiled catalogue: <c>share/locale/&lt;lang&gt;/LC_MESSAGES/tablewright.mo</c> beside
/// the program (the build output) or in the <c>share/locale</c> of the prefix it is installed under
/// (<c>/usr/lib/tablewright</c> → <c>/usr/share/locale</c>).
/// </summary>
public static class CatalogueFiles
{
    public const string Domain = "tablewright";

    /// <summary>The folders that hold <c>&lt;lang&gt;/LC_MESSAGES</c>, nearest first.</summary>
    public static IReadOnlyList<string> LocaleFolders(string programFolder)
    {
        var full = Path.GetFullPath(programFolder);
        var installedPrefix = Path.GetDirectoryName(Path.GetDirectoryName(full.TrimEnd('/')) ?? "");
        var folders = new List<string> { Path.Combine(full, "share", "locale") };
        if (!string.IsNullOrEmpty(installedPrefix)) folders.Add(Path.Combine(installedPrefix, "share", "locale"));
        return folders;
    }

    public static string PathIn(string localeFolder, string language) =>
        Path.Combine(localeFolder, language, "LC_MESSAGES", Domain + ".mo");

    /// <summary>
    /// The first catalogue of <paramref name="candidates"/> found in <paramref name="folders"/>; English when there is
    /// none or it cannot be read (<paramref name="problem"/> says why), so a broken file never stops the game.
    /// </summary>
    public static Catalogue Load(IReadOnlyList<string> candidates, IReadOnlyList<string> folders, out string? problem)
    {
        problem = null;
        foreach (var language in candidates)
        {
            foreach (var folder in folders)
            {
                var path = PathIn(folder, language);
                if (!File.Exists(path)) continue;
                try
                {
                    return new Catalogue(language, MoFile.Read(File.ReadAllBytes(path)), NumberStyle.For(language));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    problem = $"{path}: {e.Message}";
                }
            }
        }
        return Catalogue.English;
    }
}
