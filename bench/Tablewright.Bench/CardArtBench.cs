/*
 * Times card art loads with and without the disk cache, and can render the art to PNG files for
 * checking by eye. Run picks steps by mode and passes each to Time, which prints a line and hands
 * the result back; given a preview folder, it ends in WritePreviews. There Sheet and TableMockup
 * compose pictures on the CPU through Blit, with Stretch sizing the shadow. Separate runs share
 * state through the cache folder, so a "store" run has to precede a "warm" run on the same folder.
 */
using System.Diagnostics;
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>
/// Card art timings: drawing from nothing, storing to the disk cache and reading it back, plus PNG previews.
/// Run each mode in a fresh process for start-up figures (the first call in a process includes JIT time).
/// </summary>
public static class CardArtBench
{
    /// <param name="mode">"cold" (draw, no cache), "store" (draw and store), "warm" (read the cache), "all" (every step, one process).</param>
    public static void Run(TextWriter output, string mode = "all", int scale = 2, string? cacheDirectory = null, string? previewDirectory = null,
        CardTheme? theme = null)
    {
        theme ??= CardTheme.Classic;
        // The fixed default folder lets a "warm" process find what an earlier "store" process left
        // behind.
        cacheDirectory ??= Path.Combine(Path.GetTempPath(), "tablewright-bench-art");
        var sw = Stopwatch.StartNew();
        switch (mode)
        {
            case "cold":
                Time(output, $"draw, first in process (scale {scale})", () => CardArt.Load(theme, scale, null));
                break;
            case "store":
                // The old cache has to go first, or the load could read it instead of drawing. The
                // folder is removed with everything in it, so pass one that holds nothing else.
                if (Directory.Exists(cacheDirectory)) Directory.Delete(cacheDirectory, true);
                Time(output, $"draw and store (scale {scale})", () => CardArt.Load(theme, scale, cacheDirectory));
                break;
            case "warm":
                var set = Time(output, $"read cache, first in process (scale {scale})", () => CardArt.Load(theme, scale, cacheDirectory));
                // Shows whether the figure above really timed a cache read or a redraw.
                output.WriteLine($"  from cache: {set.FromCache}");
                Time(output, "register", () => { set.Register(); return set; });
                break;
            // Any unknown mode lands here too. The first draw carries the JIT cost and the three
            // repeats show the cost without it; the cache is then emptied so that the store step
            // starts from nothing.
            default:
                Time(output, $"draw, first in process (scale {scale})", () => CardArt.Load(theme, scale, null));
                for (var i = 0; i < 3; i++) Time(output, "draw again", () => CardArt.Load(theme, scale, null));
                if (Directory.Exists(cacheDirectory)) Directory.Delete(cacheDirectory, true);
                Time(output, "draw and store", () => CardArt.Load(theme, scale, cacheDirectory));
                for (var i = 0; i < 3; i++) Time(output, "read cache", () => CardArt.Load(theme, scale, cacheDirectory));
                break;
        }
        // Printed before the previews are written, so their cost stays out of both figures.
        output.WriteLine($"total {sw.Elapsed.TotalMilliseconds:F1} ms; {SinceProcessStart():F0} ms since the process started");
        if (previewDirectory != null) WritePreviews(previewDirectory, scale);
    }

    /// <summary>PNGs to look at: per face theme a table (on background i) and its courts; every back; every background.</summary>
    public static void WritePreviews(string directory, int scale)
    {
        Directory.CreateDirectory(directory);
        var backs = CardArt.LoadBacks(CardBackStyle.All, scale, null);
        for (var i = 0; i < CardTheme.Presets.Count; i++)
        {
            var theme = CardTheme.Presets[i];
            var set = CardArt.Load(theme, scale, null);
            // The index wraps round, so presets may outnumber backgrounds: with 4 backgrounds,
            // preset 5 is shown on background 1.
            var background = CardArt.LoadBackground(TableBackground.All[i % TableBackground.All.Count], scale, null);
            var prefix = Path.Combine(directory, $"faces{i}-{theme.Name.Replace(' ', '-').ToLowerInvariant()}-");
            PngWriter.Write(prefix + "table.png", TableMockup(set, backs, background, i));
            // Six ranks per suit, matched by the 6 columns below, put each suit on its own row.
            // Changing the rank list means changing the column count as well.
            var courts = CardArtIds.Suits.SelectMany(suit => new[] { 1, 7, 10, 11, 12, 13 }.Select(rank => CardArtIds.Face(suit, rank))).ToArray();
            PngWriter.Write(prefix + "cards.png", Sheet(set, courts, 6));
        }
        PngWriter.Write(Path.Combine(directory, "backs.png"), Sheet(backs, Enumerable.Range(0, backs.BackCount).Select(CardArtIds.Back).ToArray(), backs.BackCount));
        for (var i = 0; i < TableBackground.All.Count; i++)
        {
            var background = CardArt.LoadBackground(TableBackground.All[i], scale, null);
            PngWriter.Write(Path.Combine(directory, $"background{i}-landscape.png"), background.Textures[CardArtIds.FeltLandscape]);
            PngWriter.Write(Path.Combine(directory, $"background{i}-portrait.png"), background.Textures[CardArtIds.FeltPortrait]);
        }
        var previews = CardArt.LoadPreviews(CardTheme.Presets, TableBackground.All, scale, null);
        // Ids can contain slashes, which would otherwise be taken as subfolders in the file name.
        foreach (var (id, image) in previews.Textures) PngWriter.Write(Path.Combine(directory, id.Replace('/', '-') + ".png"), image);
    }

    /// <summary>Regions side by side on a transparent sheet, <paramref name="columns"/> to a row.</summary>
    public static RgbaImage Sheet(CardArtSet set, IReadOnlyList<string> ids, int columns)
    {
        var images = ids.Select(set.Extract).ToArray();
        // Cells take the largest width and height plus 4 pixels. With each image placed 2 pixels
        // in, neighbours stay at least 4 pixels apart. An empty id list makes Max throw.
        var w = images.Max(i => i.Width) + 4;
        var h = images.Max(i => i.Height) + 4;
        // The row count is rounded up: 24 images in 6 columns give (24 + 5) / 6 = 4 rows, and 25
        // give 5.
        var sheet = new RgbaImage(w * columns, h * ((images.Length + columns - 1) / columns));
        for (var i = 0; i < images.Length; i++) Blit(sheet, images[i], i % columns * w + 2, i / columns * h + 2);
        return sheet;
    }

    /// <summary>A landscape table with a few fanned columns, markers and shadows, composited on the CPU.</summary>
    public static RgbaImage TableMockup(CardArtSet set, CardArtSet backs, CardArtSet background, int back)
    {
        // A whole-number scale keeps every position below on whole pixels. At scale 2 a card is
        // 180 x 250 pixels, the gap 20 and the top margin 40.
        var s = (int)MathF.Round(set.Scale);
        var felt = background.Textures[CardArtIds.FeltLandscape];
        var table = new RgbaImage(felt.Width, felt.Height);
        // Works on a copy, because Blit writes into its target and the felt belongs to the
        // background set.
        felt.Pixels.CopyTo(table.Pixels, 0);
        var cardW = (int)(90 * s);
        var gap = 10 * s;
        var top = 20 * s;
        var spread = (int)(TableArtPainter.ShadowSpread * s);
        // The shadow is sized to the card plus the spread on all four sides, once, and then reused
        // for each card.
        var shadow = Stretch(set.Extract(CardArtIds.Shadow), cardW + 2 * spread, 125 * s + 2 * spread);
        // Draws the shadow, then the card over it, so the order of calls is the stacking order: a
        // later card shades and covers earlier ones. The shadow sits one unit right and two down.
        // The id's prefix decides which of the two sets holds the picture.
        void Card(string id, int x, int y)
        {
            Blit(table, shadow, x - spread + s, y - spread + 2 * s);
            Blit(table, (id.StartsWith("card/back/", StringComparison.Ordinal) ? backs : set).Extract(id), x, y);
        }
        // The top row uses the same slots as the columns: slot n starts at gap + n * (cardW +
        // gap), so at scale 2 slot 4 starts at 20 + 4 * 200 = 820. Slot 2 stays empty.
        Blit(table, set.Extract(CardArtIds.PileStock), gap, top);
        Card(CardArtIds.Back(back), gap + cardW + gap, top);
        Blit(table, set.Extract(CardArtIds.PileFoundation), gap + 3 * (cardW + gap), top);
        Card(CardArtIds.Face("Hearts", 1), gap + 4 * (cardW + gap), top);
        Blit(table, set.Extract(CardArtIds.PileEmpty), gap + 5 * (cardW + gap), top);
        var glow = set.Textures[CardArtIds.Glow];
        // Centred on the ace in slot 4 and drawn after it, so the glow lies on top of the card.
        Blit(table, glow, gap + 4 * (cardW + gap) + cardW / 2 - glow.Width / 2, top + 125 * s / 2 - glow.Height / 2);
        string[][] columns =
        [
            [CardArtIds.Back(back), CardArtIds.Back(back), CardArtIds.Face("Spades", 13), CardArtIds.Face("Hearts", 12), CardArtIds.Face("Clubs", 11), CardArtIds.Face("Diamonds", 10)],
            [CardArtIds.Face("Hearts", 9), CardArtIds.Face("Spades", 8), CardArtIds.Face("Diamonds", 7), CardArtIds.Face("Clubs", 6)],
            [CardArtIds.Back(back), CardArtIds.Face("Diamonds", 13), CardArtIds.Face("Clubs", 12), CardArtIds.Face("Hearts", 11)],
            [CardArtIds.Face("Spades", 5), CardArtIds.Face("Hearts", 4), CardArtIds.Face("Clubs", 3), CardArtIds.Face("Diamonds", 2)],
            [CardArtIds.Back(back), CardArtIds.Back(back), CardArtIds.Face("Clubs", 1), CardArtIds.Face("Spades", 10), CardArtIds.Face("Spades", 9)],
        ];
        // Each column is drawn from its top card down, so the lower cards overlap. At scale 2 the
        // first card is at y = 40 + 280 = 320 and each next one 76 pixels lower.
        for (var c = 0; c < columns.Length; c++)
            for (var i = 0; i < columns[c].Length; i++)
                Card(columns[c][i], gap + c * (cardW + gap), top + 140 * s + i * 38 * s);
        return table;
    }

    /// <summary>Bilinear resize, as the GPU samples a stretched sprite.</summary>
    private static RgbaImage Stretch(RgbaImage src, int w, int h)
    {
        var dst = new RgbaImage(w, h);
        for (var y = 0; y < h; y++)
        {
            // Maps pixel centres rather than corners. Stretching 4 rows to 8, row 1 samples 1.5 *
            // 4 / 8 - 0.5 = 0.25, a quarter of the way from source row 0 to row 1. Row 0 gives
            // -0.25 and is clamped to 0, which also lets the cast below act as a floor.
            var sy = Math.Clamp((y + 0.5f) * src.Height / h - 0.5f, 0, src.Height - 1);
            var y0 = (int)sy;
            // On the last row both neighbours are the same row, which keeps the read inside the
            // image.
            var y1 = Math.Min(y0 + 1, src.Height - 1);
            var fy = sy - y0;
            for (var x = 0; x < w; x++)
            {
                var sx = Math.Clamp((x + 0.5f) * src.Width / w - 0.5f, 0, src.Width - 1);
                var x0 = (int)sx;
                var x1 = Math.Min(x0 + 1, src.Width - 1);
                var fx = sx - x0;
                for (var k = 0; k < 4; k++)
                {
                    float P(int px, int py) => src.Pixels[(py * src.Width + px) * 4 + k];
                    var v = (P(x0, y0) * (1 - fx) + P(x1, y0) * fx) * (1 - fy) + (P(x0, y1) * (1 - fx) + P(x1, y1) * fx) * fy;
                    // The cast truncates, so adding a half rounds to the nearest value; 255 still
                    // fits, as 255.5 becomes 255.
                    dst.Pixels[(y * w + x) * 4 + k] = (byte)(v + 0.5f);
                }
            }
        }
        return dst;
    }

    /// <summary>
    /// Lays src over dst with its corner at (ox, oy), skipping pixels that fall outside dst, so
    /// negative offsets are allowed. Colours are stored unmultiplied by alpha, hence the division
    /// by the combined alpha oa: over an empty pixel the source colour comes through unchanged. At
    /// alpha 0.5, a value of 200 over an opaque 100 gives 150.
    /// </summary>
    private static void Blit(RgbaImage dst, RgbaImage src, int ox, int oy)
    {
        for (var y = 0; y < src.Height; y++)
        {
            var ty = oy + y;
            if (ty < 0 || ty >= dst.Height) continue;
            for (var x = 0; x < src.Width; x++)
            {
                var tx = ox + x;
                if (tx < 0 || tx >= dst.Width) continue;
                var si = (y * src.Width + x) * 4;
                var di = (ty * dst.Width + tx) * 4;
                var a = src.Pixels[si + 3] / 255f;
                var da = dst.Pixels[di + 3] / 255f;
                var oa = a + da * (1 - a);
                // Both pixels are fully transparent; going on would divide by zero.
                if (oa <= 0) continue;
                for (var k = 0; k < 3; k++) dst.Pixels[di + k] = (byte)((src.Pixels[si + k] * a + dst.Pixels[di + k] * da * (1 - a)) / oa + 0.5f);
                dst.Pixels[di + 3] = (byte)(oa * 255 + 0.5f);
            }
        }
    }

    /// <summary>
    /// Wall-clock time from the operating system's start time for the process, so unlike the
    /// stopwatch in Run it includes runtime start-up.
    /// </summary>
    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>
    /// Returns the action's result so that a caller can go on using the loaded set. The clock is
    /// read before the line is written, so output time is not counted.
    /// </summary>
    private static T Time<T>(TextWriter output, string what, Func<T> action)
    {
        var sw = Stopwatch.StartNew();
        var result = action();
        output.WriteLine($"{what}: {sw.Elapsed.TotalMilliseconds:F1} ms");
        return result;
    }
}
