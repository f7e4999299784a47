using System.Collections.Concurrent;
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>Draws the art sets: each is one or two atlases drawn in parallel, plus stand-alone textures.</summary>
internal static class CardArtBuilder
{
    /// <summary>One thing to put in an atlas: drawn on a canvas, or (<see cref="Picture"/>) made as a finished image.</summary>
    private sealed record Job(string Id, int Width, int Height, Action<Canvas>? Draw, Func<RgbaImage>? Picture = null);

    /// <summary>Background previews are this many canvas units across their longer side.</summary>
    public const float PreviewBackgroundUnits = 200f;

    /// <summary>The faces of <paramref name="theme"/> with its pile markers and card shadow; the glow and the white pixel.</summary>
    public static CardArtSet BuildFaces(CardTheme theme, float scale)
    {
        WarmFonts(theme);
        var glow = Task.Run(() => TableArtPainter.Glow(CardSize.Pixels(64, scale), theme.Glow));
        var (atlas, regions) = Atlas(CardArtIds.Atlas, FaceJobs(theme, scale));
        var textures = new List<KeyValuePair<string, RgbaImage>>
        {
            new(CardArtIds.Atlas, atlas),
            new(CardArtIds.Glow, glow.GetAwaiter().GetResult()),
            new(CardArtIds.Pixel, TableArtPainter.WhitePixel()),
        };
        return new CardArtSet(scale, textures, regions, fromCache: false);
    }

    /// <summary>Every card back, in one atlas.</summary>
    public static CardArtSet BuildBacks(IReadOnlyList<CardBackStyle> backs, float scale)
    {
        var cw = CardSize.Pixels(CardSize.Width, scale);
        var ch = CardSize.Pixels(CardSize.Height, scale);
        var jobs = backs.Select((style, i) => new Job(CardArtIds.Back(i), cw, ch, c => CardBackPainter.Draw(c, style, scale))).ToList();
        var (atlas, regions) = Atlas(CardArtIds.BackAtlas, jobs);
        return new CardArtSet(scale, [new(CardArtIds.BackAtlas, atlas)], regions, fromCache: false);
    }

    /// <summary>One back alone (the one a table shows), with the same transparent gutter as in an atlas.</summary>
    public static CardArtSet BuildTableBack(CardBackStyle style, float scale, string textureId, string regionId)
    {
        var job = new Job(regionId, CardSize.Pixels(CardSize.Width, scale), CardSize.Pixels(CardSize.Height, scale), c => CardBackPainter.Draw(c, style, scale));
        var (image, regions) = Atlas(textureId, [job]);
        return new CardArtSet(scale, [new(textureId, image)], regions, fromCache: false);
    }

    /// <summary>One table background, landscape and portrait, at one pixel per two canvas units per scale step.</summary>
    public static CardArtSet BuildBackground(TableBackground background, float scale)
    {
        var (w, h) = (CardSize.Pixels(480, scale), CardSize.Pixels(270, scale));
        var ppu = scale / 2f;
        var portrait = Task.Run(() => BackgroundPainter.Paint(background, h, w, ppu));
        var landscape = BackgroundPainter.Paint(background, w, h, ppu);
        return new CardArtSet(scale,
            [new(CardArtIds.FeltLandscape, landscape), new(CardArtIds.FeltPortrait, portrait.GetAwaiter().GetResult())], [], fromCache: false);
    }

    /// <summary>What the themes screen shows: a few cards of every face theme and a small picture of every background.</summary>
    public static CardArtSet BuildPreviews(IReadOnlyList<CardTheme> themes, IReadOnlyList<TableBackground> backgrounds, float scale)
    {
        foreach (var theme in themes) WarmFonts(theme);
        var cw = CardSize.Pixels(CardSize.Width, scale);
        var ch = CardSize.Pixels(CardSize.Height, scale);
        var faces = new List<Job>();
        for (var i = 0; i < themes.Count; i++)
        {
            var theme = themes[i];
            for (var n = 0; n < CardArtIds.PreviewCards.Count; n++)
            {
                var (suit, rank) = CardArtIds.PreviewCards[n];
                faces.Add(new Job(CardArtIds.PreviewFace(i, n), cw, ch, c => CardFacePainter.Draw(c, theme, suit, rank, scale)));
            }
        }
        var longSide = CardSize.Pixels(PreviewBackgroundUnits, scale);
        var shortSide = CardSize.Pixels(PreviewBackgroundUnits * 9 / 16, scale);
        var ppu = longSide / 960f;
        var pictures = new List<Job>();
        // Landscape pictures first, then portrait ones: shelves of equal heights pack tightly.
        foreach (var landscape in new[] { true, false })
        {
            var (w, h) = landscape ? (longSide, shortSide) : (shortSide, longSide);
            for (var i = 0; i < backgrounds.Count; i++)
            {
                var background = backgrounds[i];
                pictures.Add(new Job(CardArtIds.PreviewBackground(i, landscape), w, h, null, () => BackgroundPainter.Paint(background, w, h, ppu)));
            }
        }
        var (faceAtlas, faceRegions) = Atlas(CardArtIds.PreviewFaces, faces);
        var (pictureAtlas, pictureRegions) = Atlas(CardArtIds.PreviewBackgrounds, pictures);
        return new CardArtSet(scale,
            [new(CardArtIds.PreviewFaces, faceAtlas), new(CardArtIds.PreviewBackgrounds, pictureAtlas)],
            [.. faceRegions, .. pictureRegions], fromCache: false);
    }

    // Font loading and glyph extraction are shared; doing them first keeps the workers from queueing on them.
    private static void WarmFonts(CardTheme theme) =>
        (theme.LightIndex ? OutlineFont.Regular : OutlineFont.Bold).Advance("A1234567890JQK");

    private static (RgbaImage Atlas, List<KeyValuePair<string, AtlasRegion>> Regions) Atlas(string textureId, List<Job> jobs)
    {
        if (jobs.Count == 0) throw new ArgumentException("An atlas needs at least one picture.", nameof(jobs));
        var sizes = jobs.Select(j => (j.Width, j.Height)).ToArray();
        var (width, height, positions) = AtlasLayout.Pack(sizes, AtlasWidthFor(sizes));
        var atlas = new RgbaImage(width, height);
        var canvases = new ConcurrentDictionary<(int, int), ConcurrentBag<Canvas>>();
        Parallel.For(0, jobs.Count, i =>
        {
            var job = jobs[i];
            if (job.Picture != null)
            {
                CopyInto(atlas, job.Picture(), positions[i].X, positions[i].Y);
                return;
            }
            var pool = canvases.GetOrAdd((job.Width, job.Height), _ => new ConcurrentBag<Canvas>());
            if (pool.TryTake(out var canvas)) canvas.Clear(Color4.Transparent);
            else canvas = new Canvas(job.Width, job.Height);
            job.Draw!(canvas);
            canvas.CopyTo(atlas, positions[i].X, positions[i].Y);
            pool.Add(canvas);
        });
        var regions = jobs.Select((j, i) => new KeyValuePair<string, AtlasRegion>(
            j.Id, new AtlasRegion(textureId, positions[i].X, positions[i].Y, j.Width, j.Height))).ToList();
        return (atlas, regions);
    }

    private static void CopyInto(RgbaImage atlas, RgbaImage picture, int x, int y)
    {
        var rowBytes = picture.Width * 4;
        for (var row = 0; row < picture.Height; row++)
            picture.Pixels.AsSpan(row * rowBytes, rowBytes).CopyTo(atlas.Pixels.AsSpan(((y + row) * atlas.Width + x) * 4));
    }

    /// <summary>
    /// The width, a whole number of the widest pictures across, that gives the smallest atlas within 4096 × 4096 (every
    /// GPU's limit): card art is made at any size, and a power-of-two width would leave most of a shelf empty.
    /// </summary>
    private static int AtlasWidthFor(IReadOnlyList<(int W, int H)> sizes)
    {
        var step = sizes.Max(s => s.W) + AtlasLayout.Gutter;
        var (best, bestArea) = (4096, long.MaxValue);
        for (var width = step + AtlasLayout.Gutter; width <= 4096; width += step)
        {
            var height = AtlasLayout.Pack(sizes, width).Height;
            var area = (long)width * height;
            if (height <= 4096 && area < bestArea) (best, bestArea) = (width, area);
        }
        return best;
    }

    private static List<Job> FaceJobs(CardTheme theme, float scale)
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
