using System.Globalization;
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
    public const int GeneratorVersion = 3;

    /// <summary>Pixels per table unit art is made at: from cards 54 px wide to 360 px.</summary>
    public const float MinScale = 0.6f, MaxScale = 4;

    /// <summary>Sets of each kind are kept on disk at this many scales (the ones used last); others are removed.</summary>
    public const int ScalesKept = 3;

    /// <summary>Loads (or draws) and registers the faces of <paramref name="theme"/>, with the default disk cache.</summary>
    public static CardArtSet Generate(CardTheme theme, float scale = 2) => Generate(theme, scale, ArtCache.DefaultDirectory);

    /// <summary>As <see cref="Generate(CardTheme, float)"/> with the cache in <paramref name="cacheDirectory"/>; null draws everything and touches no disk.</summary>
    public static CardArtSet Generate(CardTheme theme, float scale, string? cacheDirectory)
    {
        var set = Load(theme, scale, cacheDirectory);
        set.Register();
        return set;
    }

    /// <summary>
    /// The faces of <paramref name="theme"/> without registering them: from the cache when it has them, else drawn (and
    /// stored). Without <paramref name="mipChain"/> the GPU copies get no smaller levels: for art made at about the
    /// size it is drawn.
    /// </summary>
    public static CardArtSet Load(CardTheme theme, float scale, string? cacheDirectory, bool mipChain = true)
    {
        ArgumentNullException.ThrowIfNull(theme);
        return Cached("faces", CacheKey(theme, scale), scale, cacheDirectory, mipChain, () => CardArtBuilder.BuildFaces(theme, scale));
    }

    /// <summary>Every card back of <paramref name="backs"/>, in one atlas.</summary>
    public static CardArtSet LoadBacks(IReadOnlyList<CardBackStyle> backs, float scale, string? cacheDirectory)
    {
        ArgumentNullException.ThrowIfNull(backs);
        if (backs.Count == 0) throw new ArgumentException("At least one card back is needed.", nameof(backs));
        return Cached("backs", Key("backs", scale, backs), scale, cacheDirectory, true, () => CardArtBuilder.BuildBacks(backs, scale));
    }

    /// <summary>
    /// One back, as a table shows it: texture <see cref="TableCardBack.TextureId"/> holding region
    /// <see cref="TableCardBack.SpriteId"/>, made at the size the table's cards are drawn.
    /// </summary>
    public static CardArtSet LoadTableBack(CardBackStyle back, float scale, string? cacheDirectory, bool mipChain = true)
    {
        ArgumentNullException.ThrowIfNull(back);
        return Cached("back", Key("back", scale, [back]), scale, cacheDirectory, mipChain,
            () => CardArtBuilder.BuildTableBack(back, scale, TableCardBack.TextureId, TableCardBack.SpriteId));
    }

    /// <summary>One table background in both orientations.</summary>
    public static CardArtSet LoadBackground(TableBackground background, float scale, string? cacheDirectory)
    {
        ArgumentNullException.ThrowIfNull(background);
        return Cached("background", Key("background", scale, [background]), scale, cacheDirectory, true, () => CardArtBuilder.BuildBackground(background, scale));
    }

    /// <summary>The themes screen's pictures of every face theme and every background.</summary>
    public static CardArtSet LoadPreviews(IReadOnlyList<CardTheme> themes, IReadOnlyList<TableBackground> backgrounds, float scale, string? cacheDirectory)
    {
        ArgumentNullException.ThrowIfNull(themes);
        ArgumentNullException.ThrowIfNull(backgrounds);
        return Cached("previews", Key("previews", scale, [.. themes, .. backgrounds]), scale, cacheDirectory, true,
            () => CardArtBuilder.BuildPreviews(themes, backgrounds, scale));
    }

    /// <summary>The cache file name of a face theme at a scale: generator version, scale and a hash of every theme parameter.</summary>
    public static string CacheKey(CardTheme theme, float scale) => Key("faces", scale, [theme]);

    private static string Key(string kind, float scale, IEnumerable<object> parts) =>
        $"{ScalePrefix(kind)}{scale.ToString("0.###", CultureInfo.InvariantCulture)}-{ThemeFingerprint.Hash(parts)}";

    private static string ScalePrefix(string kind) => $"{VersionPrefix}{kind}-s";

    private static CardArtSet Cached(string kind, string key, float scale, string? cacheDirectory, bool mipChain, Func<CardArtSet> build)
    {
        if (!(scale >= MinScale && scale <= MaxScale))
            throw new ArgumentOutOfRangeException(nameof(scale), scale, $"Card art is made at {MinScale} to {MaxScale} pixels per table unit.");
        var set = Made(kind, key, scale, cacheDirectory, mipChain, build);
        set.Reload = () => Made(kind, key, scale, cacheDirectory, mipChain, build);
        return set;
    }

    private static CardArtSet Made(string kind, string key, float scale, string? cacheDirectory, bool mipChain, Func<CardArtSet> build)
    {
        var set = cacheDirectory == null ? build() : FromDisk(kind, key, scale, cacheDirectory, build);
        if (!mipChain)
            foreach (var image in set.Textures.Values) image.WithoutMipChain = true;
        return set;
    }

    private static CardArtSet FromDisk(string kind, string key, float scale, string cacheDirectory, Func<CardArtSet> build)
    {
        var cache = new ArtCache(cacheDirectory);
        var cached = cache.TryLoad(key, scale);
        if (cached != null) return cached;
        var set = build();
        cache.RemoveOtherVersions(VersionPrefix);
        cache.Save(key, set);
        cache.RemoveOldScales(ScalePrefix(kind), ScalesKept);
        return set;
    }

    private static string VersionPrefix => $"v{GeneratorVersion}-";
}
