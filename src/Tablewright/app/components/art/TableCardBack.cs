using System.Runtime.CompilerServices;
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// The card back a table shows, cut out of the backs atlas into a texture of its own: the atlas holds every back for
/// the themes screen, and a table drawing one back from it would keep all of them on the GPU. The cut takes the
/// back's transparent gutter with it and keeps the atlas's even pixel grid, so the back filters and shrinks (first
/// mip level) exactly as it did inside the atlas.
/// </summary>
public static class TableCardBack
{
    public const string TextureId = "card/back/table/texture";
    /// <summary>The sprite id of the back cut out.</summary>
    public const string SpriteId = "card/back/table";

    /// <summary>The back index and atlas version last cut out.</summary>
    private static readonly AppSlot<StrongBox<(int Index, int Version)>> s_cut = new(() => new((-1, 0)));

    /// <summary>
    /// The sprite of back <paramref name="index"/> for a table: <see cref="SpriteId"/>, cut out again when the index or
    /// the atlas changed; the atlas region itself where the library holds no backs atlas (no art is made). Main thread.
    /// </summary>
    public static string For(int index)
    {
        var region = CardArtIds.Back(index);
        if (!TextureLibrary.TryResolve(region, out var atlasId, out var rect) || rect is not { } r
            || !TextureLibrary.TryGetInfo(atlasId, out var atlasWidth, out var atlasHeight, out var version))
            return region;
        if (s_cut.Value.Value != (index, version))
        {
            var (x0, y0) = ((r.X - AtlasLayout.Gutter) & ~1, (r.Y - AtlasLayout.Gutter) & ~1);
            var (x1, y1) = (Math.Min(atlasWidth, r.X + r.W + AtlasLayout.Gutter), Math.Min(atlasHeight, r.Y + r.H + AtlasLayout.Gutter));
            // An even size: the first mip level halves it exactly, as it halves the atlas.
            var (width, height) = ((x1 - x0 + 1) & ~1, (y1 - y0 + 1) & ~1);
            RgbaImage Cut()
            {
                TextureLibrary.TryGet(atlasId, out var atlas, out _);
                var image = new RgbaImage(width, height);
                for (var y = y0; y < y1; y++)
                    Array.Copy(atlas.Pixels, (y * atlas.Width + x0) * 4, image.Pixels, (y - y0) * width * 4, (x1 - x0) * 4);
                return image;
            }
            TextureLibrary.Set(TextureId, Cut(), Cut);
            TextureLibrary.SetRegion(SpriteId, TextureId, (r.X - x0, r.Y - y0, r.W, r.H));
            s_cut.Value.Value = (index, version);
        }
        return SpriteId;
    }
}
