using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>A named rectangle of an atlas texture.</summary>
public readonly record struct AtlasRegion(string Texture, int X, int Y, int Width, int Height);

/// <summary>The generated card art: textures by id and the atlas regions, ready to register.</summary>
public sealed class CardArtSet
{
    private readonly List<KeyValuePair<string, RgbaImage>> m_textures;
    private readonly List<KeyValuePair<string, AtlasRegion>> m_regions;

    internal CardArtSet(float scale, List<KeyValuePair<string, RgbaImage>> textures, List<KeyValuePair<string, AtlasRegion>> regions, bool fromCache)
    {
        // Plain loops: this runs on every start, where each LINQ instantiation over a struct costs JIT time.
        Scale = scale;
        m_textures = textures;
        m_regions = regions;
        FromCache = fromCache;
        var byId = new Dictionary<string, RgbaImage>(textures.Count, StringComparer.Ordinal);
        foreach (var (id, image) in textures) byId.Add(id, image);
        var regionsById = new Dictionary<string, AtlasRegion>(regions.Count, StringComparer.Ordinal);
        foreach (var (id, region) in regions)
        {
            regionsById.Add(id, region);
            if (id.StartsWith("card/back/", StringComparison.Ordinal)) BackCount++;
        }
        Textures = byId;
        Regions = regionsById;
    }

    /// <summary>Pixels per table unit.</summary>
    public float Scale { get; }

    /// <summary>True when the art was read from the disk cache rather than drawn.</summary>
    public bool FromCache { get; }

    public int BackCount { get; }

    public IReadOnlyDictionary<string, RgbaImage> Textures { get; }
    public IReadOnlyDictionary<string, AtlasRegion> Regions { get; }

    /// <summary>Textures and regions in their stored order (the cache keeps this order).</summary>
    internal IReadOnlyList<KeyValuePair<string, RgbaImage>> OrderedTextures => m_textures;
    internal IReadOnlyList<KeyValuePair<string, AtlasRegion>> OrderedRegions => m_regions;

    /// <summary>The pixels of a region copied out (or a whole texture itself), for checks and previews.</summary>
    public RgbaImage Extract(string id)
    {
        if (Textures.TryGetValue(id, out var whole)) return whole;
        var r = Regions[id];
        var src = Textures[r.Texture];
        var image = new RgbaImage(r.Width, r.Height);
        for (var y = 0; y < r.Height; y++)
            src.Pixels.AsSpan(((r.Y + y) * src.Width + r.X) * 4, r.Width * 4).CopyTo(image.Pixels.AsSpan(y * r.Width * 4));
        return image;
    }

    /// <summary>Does the backend's upload work for every texture now (for a set made on a worker, before it is registered).</summary>
    public void PrepareForUpload() => TextureLibrary.PrepareForUpload(Textures.Values);

    /// <summary>The set will not be registered after all: the upload work done ahead for it is dropped.</summary>
    public void ForgetPrepared() => TextureLibrary.ForgetPrepared(Textures.Values);

    /// <summary>Makes the same set again (from the disk cache, or by drawing it), so the library may let go of the pixels.</summary>
    internal Func<CardArtSet>? Reload { get; set; }

    /// <summary>Puts every texture and region into <see cref="TextureLibrary"/> (replacing a previous theme's).</summary>
    public void Register()
    {
        var reload = Reload;
        foreach (var (id, image) in m_textures)
            TextureLibrary.Set(id, image, reload == null ? null : () => reload().Textures[id]);
        foreach (var (id, r) in m_regions) TextureLibrary.SetRegion(id, r.Texture, (r.X, r.Y, r.Width, r.Height));
    }
}
