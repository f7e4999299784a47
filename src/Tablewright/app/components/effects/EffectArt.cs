using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Components.Effects;

/// <summary>Colourings of the small suit symbols that effects throw about.</summary>
public enum SuitTint
{
    /// <summary>Red for hearts and diamonds, black for clubs and spades.</summary>
    Natural,
    Red,
    Black,
    Gold,
    /// <summary>White with a grey rim, for particles that take their colour from a tint.</summary>
    White,
}

/// <summary>
/// The particle textures, drawn with the art kit and registered in <see cref="TextureLibrary"/>: white shapes that
/// particles tint (dot, spark, star, streak, ring, rays) and the four suit symbols in fixed colours.
/// </summary>
public static class EffectArt
{
    /// <summary>A soft round glow.</summary>
    public const string Dot = "fx/dot";
    /// <summary>A four-pointed glint with a bright core.</summary>
    public const string Spark = "fx/spark";
    /// <summary>A five-pointed star.</summary>
    public const string Star = "fx/star";
    /// <summary>A comet-like trail, head along +x, four times as wide as tall.</summary>
    public const string Streak = "fx/streak";
    /// <summary>A soft thin ring (a shock wave).</summary>
    public const string Ring = "fx/ring";
    /// <summary>A sunburst of soft beams, fading outwards.</summary>
    public const string Rays = "fx/rays";

    public const float StreakAspect = 4f;

    private const int SuitSize = 64;

    private static readonly SuitSymbol[] s_suits = [SuitSymbol.Clubs, SuitSymbol.Diamonds, SuitSymbol.Hearts, SuitSymbol.Spades];

    /// <summary>"fx/suit/Hearts" for the natural colour, "fx/suit/Hearts/gold" and so on for the others.</summary>
    public static string Suit(SuitSymbol suit, SuitTint tint = SuitTint.Natural) =>
        tint == SuitTint.Natural ? "fx/suit/" + suit : "fx/suit/" + suit + "/" + tint.ToString().ToLowerInvariant();

    /// <summary>The ids of all four suits in one colouring.</summary>
    public static IReadOnlyList<string> Suits(SuitTint tint) => s_suits.Select(s => Suit(s, tint)).ToArray();

    public static bool IsRegistered => TextureLibrary.Contains(Rays) && TextureLibrary.Contains(Suit(SuitSymbol.Spades));

    /// <summary>Draws (in parallel) and registers every effect texture; a second call does nothing.</summary>
    public static void Register()
    {
        if (IsRegistered) return;
        var shapes = new List<(string Id, Func<RgbaImage> Draw)>
        {
            (Dot, () => DrawDot(64)),
            (Spark, () => DrawSpark(64)),
            (Star, () => DrawStar(64)),
            (Streak, () => DrawStreak(128, 32)),
            (Ring, () => DrawRing(64)),
            (Rays, () => DrawRays(128)),
        };
        SetAtlas(Atlas, shapes);
        var jobs = new List<(string Id, Func<RgbaImage> Draw)>();
        foreach (var suit in s_suits)
            foreach (var tint in new[] { SuitTint.Red, SuitTint.Black, SuitTint.Gold, SuitTint.White })
                jobs.Add((Suit(suit, tint), () => DrawSuit(suit, tint, SuitSize)));
        SetAll(jobs);
        foreach (var suit in s_suits)
        {
            var natural = SuitShapes.IsRed(suit) ? SuitTint.Red : SuitTint.Black;
            TextureLibrary.SetRegion(Suit(suit), Suit(suit, natural), (0, 0, SuitSize, SuitSize));
        }
    }

    /// <summary>The one texture holding the shapes, so a burst of mixed particles draws without texture changes.</summary>
    public const string Atlas = "fx/atlas";

    /// <summary>Gap between atlas regions, so linear sampling at a region's edge never reads its neighbour.</summary>
    private const int AtlasGap = 2;

    /// <summary>
    /// Draws the images on worker threads and packs them left to right in rows into one texture, each id naming its
    /// region of it.
    /// </summary>
    public static void SetAtlas(string atlasId, IReadOnlyList<(string Id, Func<RgbaImage> Draw)> jobs)
    {
        var images = new RgbaImage[jobs.Count];
        Parallel.For(0, jobs.Count, i => images[i] = jobs[i].Draw());
        const int width = 256 + 2 * AtlasGap;
        var places = new (int X, int Y)[images.Length];
        int x = 0, y = 0, rowHeight = 0;
        for (var i = 0; i < images.Length; i++)
        {
            if (x > 0 && x + images[i].Width > width) { x = 0; y += rowHeight + AtlasGap; rowHeight = 0; }
            places[i] = (x, y);
            x += images[i].Width + AtlasGap;
            rowHeight = Math.Max(rowHeight, images[i].Height);
        }
        var atlas = new RgbaImage(width, y + rowHeight);
        for (var i = 0; i < images.Length; i++)
        {
            var image = images[i];
            var (px, py) = places[i];
            for (var row = 0; row < image.Height; row++)
                Array.Copy(image.Pixels, row * image.Width * 4, atlas.Pixels, ((py + row) * width + px) * 4, image.Width * 4);
        }
        TextureLibrary.Set(atlasId, atlas);
        for (var i = 0; i < images.Length; i++) TextureLibrary.SetRegion(jobs[i].Id, atlasId, (places[i].X, places[i].Y, images[i].Width, images[i].Height));
    }

    /// <summary>Draws the images on worker threads and registers them here, where the library may be touched.</summary>
    public static void SetAll(IReadOnlyList<(string Id, Func<RgbaImage> Draw)> jobs)
    {
        var images = new RgbaImage[jobs.Count];
        Parallel.For(0, jobs.Count, i => images[i] = jobs[i].Draw());
        for (var i = 0; i < jobs.Count; i++) TextureLibrary.Set(jobs[i].Id, images[i]);
    }

    private static Color4 White(float a) => new(1, 1, 1, a);

    internal static RgbaImage DrawDot(int size)
    {
        var c = new Canvas(size, size);
        var r = size / 2f;
        var paint = Paint.Radial(Affine.Identity, r, r, r,
            new ColorStop(0, White(1)), new ColorStop(0.18f, White(0.9f)), new ColorStop(0.42f, White(0.42f)),
            new ColorStop(0.7f, White(0.12f)), new ColorStop(1, White(0)));
        c.Fill(new VectorPath().AddCircle(r, r, r), paint);
        return c.ToImage();
    }

    internal static RgbaImage DrawSpark(int size)
    {
        var c = new Canvas(size, size);
        var m = size / 2f;
        var halo = Paint.Radial(Affine.Identity, m, m, m, new ColorStop(0, White(0.55f)), new ColorStop(0.35f, White(0.12f)), new ColorStop(1, White(0)));
        c.Fill(new VectorPath().AddCircle(m, m, m), halo);
        var rays = Paint.Radial(Affine.Identity, m, m, m, new ColorStop(0, White(1)), new ColorStop(0.5f, White(0.75f)), new ColorStop(1, White(0.05f)));
        c.Fill(Flare(m, m, m - 1, size * 0.045f, 0), rays);
        c.Fill(Flare(m, m, m * 0.5f, size * 0.035f, MathF.PI / 4), rays);
        c.Fill(new VectorPath().AddCircle(m, m, size * 0.09f), White(1));
        return c.ToImage();
    }

    /// <summary>Four thin points on the axes (turned by <paramref name="turn"/>), meeting in a narrow waist.</summary>
    private static VectorPath Flare(float cx, float cy, float reach, float waist, float turn)
    {
        var points = new (float X, float Y)[8];
        for (var i = 0; i < 8; i++)
        {
            var a = turn + i * MathF.PI / 4;
            var r = i % 2 == 0 ? reach : waist;
            points[i] = (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return new VectorPath().AddPolygon(points);
    }

    internal static RgbaImage DrawStar(int size)
    {
        var c = new Canvas(size, size);
        var m = size / 2f;
        var outer = size * 0.47f;
        var inner = outer * 0.45f;
        var points = new (float X, float Y)[10];
        for (var i = 0; i < 10; i++)
        {
            // Point up: image y grows downwards.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = (m + MathF.Cos(a) * r, m + 2 + MathF.Sin(a) * r);
        }
        var shade = Paint.Radial(Affine.Identity, m, m - size * 0.06f, outer,
            new ColorStop(0, White(1)), new ColorStop(0.55f, White(1)), new ColorStop(1, new Color4(0.78f, 0.78f, 0.78f, 1)));
        c.Fill(new VectorPath().AddPolygon(points), shade);
        return c.ToImage();
    }

    internal static RgbaImage DrawStreak(int width, int height)
    {
        var c = new Canvas(width, height);
        float w = width, h = height;
        var paint = Paint.Shader(Affine.Identity, (x, y) =>
        {
            var u = x / w;
            var v = (y - h / 2) / (h / 2);
            var along = u < 0.86f ? MathF.Pow(u / 0.86f, 1.8f) : MathF.Max(0, 1 - (u - 0.86f) / 0.14f);
            along = MathF.Sqrt(along) * along;
            var across = MathF.Exp(-v * v * 5f);
            return White(Math.Clamp(along * across, 0, 1));
        });
        c.Fill(new VectorPath().AddRect(0, 0, w, h), paint);
        return c.ToImage();
    }

    internal static RgbaImage DrawRing(int size)
    {
        var c = new Canvas(size, size);
        var m = size / 2f;
        var radius = size * 0.4f;
        var soft = size * 0.06f;
        var paint = Paint.Shader(Affine.Identity, (x, y) =>
        {
            var d = MathF.Sqrt((x - m) * (x - m) + (y - m) * (y - m));
            var k = (d - radius) / soft;
            return White(MathF.Exp(-k * k));
        });
        c.Fill(new VectorPath().AddRect(0, 0, size, size), paint);
        return c.ToImage();
    }

    internal static RgbaImage DrawRays(int size)
    {
        const int Beams = 14;
        var c = new Canvas(size, size);
        var m = size / 2f;
        var paint = Paint.Shader(Affine.Identity, (x, y) =>
        {
            var dx = x - m;
            var dy = y - m;
            var r = MathF.Sqrt(dx * dx + dy * dy) / m;
            if (r >= 1) return Color4.Transparent;
            var beam = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(dy, dx) * Beams);
            beam = beam * beam * (3 - 2 * beam);
            var fade = MathF.Pow(1 - r, 1.4f) * MathF.Min(1, r * 6);
            return White(Math.Clamp(beam * fade, 0, 1));
        });
        c.Fill(new VectorPath().AddRect(0, 0, size, size), paint);
        return c.ToImage();
    }

    internal static RgbaImage DrawSuit(SuitSymbol suit, SuitTint tint, int size)
    {
        var (rim, top, bottom) = tint switch
        {
            SuitTint.Red => (White(0.95f), new Color4(1f, 0.42f, 0.40f), new Color4(0.78f, 0.06f, 0.14f)),
            SuitTint.Black => (White(0.95f), new Color4(0.36f, 0.37f, 0.44f), new Color4(0.06f, 0.06f, 0.09f)),
            SuitTint.Gold => (new Color4(0.55f, 0.36f, 0.05f, 1f), new Color4(1f, 0.95f, 0.62f), new Color4(0.86f, 0.58f, 0.10f)),
            _ => (new Color4(0.7f, 0.7f, 0.72f, 1f), White(1), new Color4(0.9f, 0.9f, 0.92f, 1f)),
        };
        var c = new Canvas(size, size);
        var m = size / 2f;
        var height = size * 0.80f;
        var rimWidth = size * 0.05f;
        var outline = new VectorPath();
        SuitShapes.Add(outline, suit, m, m, height + 2 * rimWidth);
        c.Fill(outline, rim);
        var body = new VectorPath();
        SuitShapes.Add(body, suit, m, m, height);
        var shade = Paint.Linear(Affine.Identity, 0, m - height / 2, 0, m + height / 2, top, bottom);
        c.Fill(body, shade);
        // A small highlight towards the upper left catches the light as the symbol spins.
        var gloss = Paint.Radial(Affine.Identity, m - height * 0.18f, m - height * 0.2f, height * 0.32f, White(0.45f), White(0));
        c.Fill(body, gloss);
        return c.ToImage();
    }
}
