using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// Makes the card art and registers it in <see cref="TextureLibrary"/>: the faces of one theme (with the pile
/// markers, glow, shadow and a white pixel), every card back, one table background, and the themes screen's
/// previews. Each set is read from the disk cache when it is there, else drawn and stored.
/// </summary>
public static class CardArt
{
    /// <summary>Raise whenever the drawing code changes what it draws, so cached art of the old code is not used.</summary>
    public const int GeneratorVersion = 2;

    public const int MinScale = 1, MaxScale = 4;

    /// <summary>Loads (or draws) and registers the faces of <paramref name="theme"/>, with the default disk cache.</summary>
    public static CardArtSet Generate(CardTheme theme, int scale = 2) => Generate(theme, scale, ArtCache.DefaultDirectory);

    /// <summary>As <see cref="Generate(CardTheme, int)"/> with the cache in <paramref name="cacheDirectory"/>; null draws everything and touches no disk.</summary>
    public static CardArtSet Generate(CardTheme theme, int scale, string? cacheDirectory)
    {
        var set = Load(theme, scale, cacheDirectory);
        set.Register();
        return set;
    }

    /// <summary>The faces of <paramref name="theme"/> without registering them: from the cache when it has them, else drawn (and stored).</summary>
    public static CardArtSet Load(CardTheme theme, int scale, string? cacheDirectory)
    {
        ArgumentNullException.ThrowIfNull(theme);
        return Cached(CacheKey(theme, scale), scale, cacheDirectory, () => CardArtBuilder.BuildFaces(theme, scale));
    }

    /// <summary>Every card back of <paramref name="backs"/>, in one atlas.</summary>
    public static CardArtSet LoadBacks(IReadOnlyList<CardBackStyle> backs, int scale, string? cacheDirectory)
    {
        ArgumentNullException.ThrowIfNull(backs);
        if (backs.Count == 0) throw new ArgumentException("At least one card back is needed.", nameof(backs));
        return Cached(Key("backs", scale, backs), scale, cacheDirectory, () => CardArtBuilder.BuildBacks(backs, scale));
    }

    /// <summary>One table background in both orientations.</summary>
    public static CardArtSet LoadBackground(TableBackground background, int scale, string? cacheDirectory)
    {
        ArgumentNullException.ThrowIfNull(background);
        return Cached(Key("background", scale, [background]), scale, cacheDirectory, () => CardArtBuilder.BuildBackground(background, scale));
    }

    /// <summary>The themes screen's pictures of every face theme and every background.</summary>
    public static CardArtSet LoadPreviews(IReadOnlyList<CardTheme> themes, IReadOnlyList<TableBackground> backgrounds, int scale, string? cacheDirectory)
    {
        ArgumentNullException.ThrowIfNull(themes);
        ArgumentNullException.ThrowIfNull(backgrounds);
        return Cached(Key("previews", scale, [.. themes, .. backgrounds]), scale, cacheDirectory,
            () => CardArtBuilder.BuildPreviews(themes, backgrounds, scale));
    }

    /// <summary>The cache file name of a face theme at a scale: generator version, scale and a hash of every theme parameter.</summary>
    public static string CacheKey(CardTheme theme, int scale) => Key("faces", scale, [theme]);

    private static string Key(string kind, int scale, IEnumerable<object> parts) =>
        $"{VersionPrefix}{kind}-s{scale}-{ThemeFingerprint.Hash(parts)}";

    private static CardArtSet Cached(string key, int scale, string? cacheDirectory, Func<CardArtSet> build)
    {
        if (scale is < MinScale or > MaxScale)
            throw new ArgumentOutOfRangeException(nameof(scale), scale, $"Card art is made at {MinScale} to {MaxScale} pixels per table unit.");
        var set = Made(key, scale, cacheDirectory, build);
        set.Reload = () => Made(key, scale, cacheDirectory, build);
        return set;
    }

    private static CardArtSet Made(string key, int scale, string? cacheDirectory, Func<CardArtSet> build)
    {
        if (cacheDirectory == null) return build();
        var cache = new ArtCache(cacheDirectory);
        var cached = cache.TryLoad(key, scale);
        if (cached != null) return cached;
        var set = build();
        cache.RemoveOtherVersions(VersionPrefix);
        cache.Save(key, set);
        return set;
    }

    private static string VersionPrefix => $"v{GeneratorVersion}-";
}
