using System.Collections.Concurrent;
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>Draws the whole card art set from a theme, cards in parallel, straight into one atlas.</summary>
internal static class CardArtBuilder
{
    /// <summary>One thing to draw into the atlas.</summary>
    private sealed record Job(string Id, int Width, int Height, Action<Canvas> Draw);

    public static CardArtSet Build(CardTheme theme, int scale)
    {
        // Font loading and glyph extraction are shared; doing them first keeps the workers from queueing on them.
        var font = OutlineFont.Bold;
        font.Advance("A1234567890JQK");

        var jobs = Jobs(theme, scale);
        var sizes = jobs.Select(j => (j.Width, j.Height)).ToArray();
        var (width, height, positions) = AtlasLayout.Pack(sizes, AtlasWidthFor(sizes));
        var atlas = new RgbaImage(width, height);

        var feltW = 480 * scale;
        var feltH = 270 * scale;
        RgbaImage? landscape = null, portrait = null, glow = null;
        var canvases = new ConcurrentDictionary<(int, int), ConcurrentBag<Canvas>>();
        // The extra indices draw the stand-alone textures alongside the cards.
        Parallel.For(0, jobs.Count + 3, i =>
        {
            if (i == jobs.Count) { landscape = TableArtPainter.Felt(feltW, feltH, theme.FeltCentre, theme.FeltEdge, theme.FeltGrain); return; }
            if (i == jobs.Count + 1) { portrait = TableArtPainter.Felt(feltH, feltW, theme.FeltCentre, theme.FeltEdge, theme.FeltGrain); return; }
            if (i == jobs.Count + 2) { glow = TableArtPainter.Glow(64 * scale, theme.Glow); return; }
            var job = jobs[i];
            var pool = canvases.GetOrAdd((job.Width, job.Height), _ => new ConcurrentBag<Canvas>());
            if (pool.TryTake(out var canvas)) canvas.Clear(Color4.Transparent);
            else canvas = new Canvas(job.Width, job.Height);
            job.Draw(canvas);
            canvas.CopyTo(atlas, positions[i].X, positions[i].Y);
            pool.Add(canvas);
        });

        var textures = new List<KeyValuePair<string, RgbaImage>>
        {
            new(CardArtIds.Atlas, atlas),
            new(CardArtIds.FeltLandscape, landscape!),
            new(CardArtIds.FeltPortrait, portrait!),
            new(CardArtIds.Glow, glow!),
            new(CardArtIds.Pixel, TableArtPainter.WhitePixel()),
        };
        var regions = jobs.Select((j, i) => new KeyValuePair<string, AtlasRegion>(
            j.Id, new AtlasRegion(CardArtIds.Atlas, positions[i].X, positions[i].Y, j.Width, j.Height))).ToList();
        return new CardArtSet(scale, textures, regions, fromCache: false);
    }

    /// <summary>2048 wide while everything fits in a square of that size, else 4096 (still within every GPU's limit).</summary>
    private static int AtlasWidthFor(IReadOnlyList<(int W, int H)> sizes)
    {
        const int Small = 2048;
        return AtlasLayout.Pack(sizes, Small).Height <= Small ? Small : 4096;
    }

    private static List<Job> Jobs(CardTheme theme, int scale)
    {
        var cw = CardSize.Pixels(CardSize.Width, scale);
        var ch = CardSize.Pixels(CardSize.Height, scale);
        var jobs = new List<Job>();
        foreach (var suit in Enum.GetValues<SuitSymbol>())
        {
            for (var rank = 1; rank <= 13; rank++)
            {
                var (s, r) = (suit, rank);
                jobs.Add(new Job(CardArtIds.Face(suit, rank), cw, ch, c => CardFacePainter.Draw(c, theme, s, r, scale)));
            }
        }
        for (var i = 0; i < theme.Backs.Count; i++)
        {
            var style = theme.Backs[i];
            jobs.Add(new Job(CardArtIds.Back(i), cw, ch, c => CardBackPainter.Draw(c, theme, style, scale)));
        }
        jobs.Add(new Job(CardArtIds.PileEmpty, cw, ch, c => TableArtPainter.DrawMarker(c, theme, TableArtPainter.MarkerKind.Empty, scale)));
        jobs.Add(new Job(CardArtIds.PileFoundation, cw, ch, c => TableArtPainter.DrawMarker(c, theme, TableArtPainter.MarkerKind.Foundation, scale)));
        jobs.Add(new Job(CardArtIds.PileStock, cw, ch, c => TableArtPainter.DrawMarker(c, theme, TableArtPainter.MarkerKind.Stock, scale)));
        var shadowScale = TableArtPainter.ShadowPixelsPerUnit(scale);
        var sw = (int)MathF.Ceiling((CardSize.Width + 2 * TableArtPainter.ShadowSpread) * shadowScale);
        var sh = (int)MathF.Ceiling((CardSize.Height + 2 * TableArtPainter.ShadowSpread) * shadowScale);
        jobs.Add(new Job(CardArtIds.Shadow, sw, sh, c => TableArtPainter.DrawShadow(c, theme, shadowScale)));
        return jobs;
    }
}
