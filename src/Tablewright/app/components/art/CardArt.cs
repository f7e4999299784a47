using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// Makes the card art for a theme and registers it in <see cref="TextureLibrary"/>: faces and backs in one atlas
/// (<see cref="CardArtIds"/>), the felt, the pile markers, the glow, the shadow and a white pixel.
/// </summary>
public static class CardArt
{
    /// <summary>Raise whenever the drawing code changes what it draws, so cached art of the old code is not used.</summary>
    public const int GeneratorVersion = 1;

    public const int MinScale = 1, MaxScale = 4;

    /// <summary>Generates (or reads from the default disk cache) and registers the art for <paramref name="theme"/>.</summary>
    public static CardArtSet Generate(CardTheme theme, int scale = 2) => Generate(theme, scale, ArtCache.DefaultDirectory);

    /// <summary>
    /// As <see cref="Generate(CardTheme, int)"/> with the cache in <paramref name="cacheDirectory"/>; null draws
    /// everything and touches no disk.
    /// </summary>
    public static CardArtSet Generate(CardTheme theme, int scale, string? cacheDirectory)
    {
        var set = Load(theme, scale, cacheDirectory);
        set.Register();
        return set;
    }

    /// <summary>The art for <paramref name="theme"/> without registering it: from the cache when it has it, else drawn (and stored).</summary>
    public static CardArtSet Load(CardTheme theme, int scale, string? cacheDirectory)
    {
        ArgumentNullException.ThrowIfNull(theme);
        if (scale is < MinScale or > MaxScale)
            throw new ArgumentOutOfRangeException(nameof(scale), scale, $"Card art is made at {MinScale} to {MaxScale} pixels per table unit.");
        if (theme.Backs.Count == 0) throw new ArgumentException("A theme needs at least one card back.", nameof(theme));

        if (cacheDirectory == null) return CardArtBuilder.Build(theme, scale);
        var cache = new ArtCache(cacheDirectory);
        var key = CacheKey(theme, scale);
        var cached = cache.TryLoad(key, scale);
        if (cached != null) return cached;
        var set = CardArtBuilder.Build(theme, scale);
        cache.RemoveOtherVersions(VersionPrefix);
        cache.Save(key, set);
        return set;
    }

    /// <summary>The cache file name for a theme and scale: generator version, scale and a hash of every theme parameter.</summary>
    public static string CacheKey(CardTheme theme, int scale) => $"{VersionPrefix}s{scale}-{ThemeFingerprint.Hash(theme)}";

    private static string VersionPrefix => $"v{GeneratorVersion}-";
}
