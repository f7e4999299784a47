using System.Reflection;
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Art;

public sealed class ArtCacheTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "tw-art-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, recursive: true);
    }

    private string CacheFile => Directory.GetFiles(m_dir, "*.art").Single();

    [Fact]
    public void Art_read_back_from_the_cache_is_identical_to_the_drawn_art()
    {
        var drawn = CardArt.Load(CardTheme.Classic, 2, m_dir);
        var read = CardArt.Load(CardTheme.Classic, 2, m_dir);

        Assert.False(drawn.FromCache);
        Assert.True(read.FromCache);
        Assert.Equal(drawn.Textures.Keys.Order(), read.Textures.Keys.Order());
        foreach (var (id, image) in drawn.Textures)
        {
            Assert.Equal((image.Width, image.Height), (read.Textures[id].Width, read.Textures[id].Height));
            Assert.True(image.Pixels.AsSpan().SequenceEqual(read.Textures[id].Pixels), $"{id} differs after the round trip");
        }
        Assert.Equal(drawn.Regions.OrderBy(p => p.Key), read.Regions.OrderBy(p => p.Key));
        Assert.Equal(drawn.BackCount, read.BackCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Registered_art_whose_pixels_were_released_is_made_again_identically(bool cached)
    {
        var set = CardArt.LoadBacks(CardBackStyle.All, 1, cached ? m_dir : null);
        set.Register();
        var ids = set.Textures.Keys.ToHashSet();

        Assert.True(TextureLibrary.ReleasePixels((id, _) => ids.Contains(id)) > 0);
        foreach (var (id, image) in set.Textures)
        {
            Assert.False(TextureLibrary.HoldsPixels(id));
            Assert.True(TextureLibrary.TryGet(id, out var again, out _));
            Assert.NotSame(image, again);
            Assert.True(image.Pixels.AsSpan().SequenceEqual(again.Pixels), $"{id} differs when made again");
        }
        foreach (var id in ids) TextureLibrary.Remove(id);
    }

    public static TheoryData<string> Damage => new() { "pixel", "truncated", "header", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_file_is_ignored_and_drawn_again(string damage)
    {
        var drawn = CardArt.Load(CardTheme.Classic, 2, m_dir);
        var file = CacheFile;
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "pixel": bytes[bytes.Length / 2] ^= 0x40; break;
            case "truncated": bytes = bytes[..(bytes.Length - 1000)]; break;
            case "header": bytes[10] ^= 0xFF; break;
            default: bytes = []; break;
        }
        File.WriteAllBytes(file, bytes);

        var again = CardArt.Load(CardTheme.Classic, 2, m_dir);
        Assert.False(again.FromCache);
        Assert.True(drawn.Textures[CardArtIds.Atlas].Pixels.AsSpan().SequenceEqual(again.Textures[CardArtIds.Atlas].Pixels));
        // The damaged file was replaced by a good one.
        Assert.True(CardArt.Load(CardTheme.Classic, 2, m_dir).FromCache);
    }

    [Fact]
    public void Every_theme_parameter_and_the_scale_are_part_of_the_key()
    {
        var classic = CardArt.CacheKey(CardTheme.Classic, 2);

        Assert.Equal(classic, CardArt.CacheKey(CardTheme.Classic with { }, 2));
        Assert.NotEqual(classic, CardArt.CacheKey(CardTheme.Classic, 3));
        Assert.NotEqual(classic, CardArt.CacheKey(CardTheme.Classic with { CornerRadius = 5.5f }, 2));
        Assert.NotEqual(classic, CardArt.CacheKey(CardTheme.Classic with { Court = CourtStyle.Monogram }, 2));
        Assert.NotEqual(classic, CardArt.CacheKey(CardTheme.FourColours, 2));
    }

    [Fact]
    public void Backs_and_backgrounds_are_cached_under_every_parameter_of_theirs()
    {
        var backs = CardBackStyle.All.Take(2).ToArray();
        Assert.False(CardArt.LoadBacks(backs, 1, m_dir).FromCache);
        Assert.True(CardArt.LoadBacks(backs, 1, m_dir).FromCache);
        backs[1] = backs[1] with { Accent = backs[1].Accent with { G = backs[1].Accent.G + 0.01f } };
        Assert.False(CardArt.LoadBacks(backs, 1, m_dir).FromCache);

        var wood = TableBackground.All.First(b => b.Kind == BackgroundKind.Wood);
        Assert.False(CardArt.LoadBackground(wood, 1, m_dir).FromCache);
        Assert.True(CardArt.LoadBackground(wood, 1, m_dir).FromCache);
        Assert.False(CardArt.LoadBackground(wood with { Grain = wood.Grain * 2 }, 1, m_dir).FromCache);
    }

    [Theory]
    [InlineData(typeof(CardTheme))]
    [InlineData(typeof(CardBackStyle))]
    [InlineData(typeof(TableBackground))]
    public void Theme_parameters_are_all_of_kinds_the_key_prints(Type type)
    {
        // The key is the records' printouts: a list-valued parameter would slip past it.
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var t = p.PropertyType;
            var printable = t == typeof(string) || t.IsPrimitive || t.IsEnum || t == typeof(Color4);
            Assert.True(printable, $"{type.Name}.{p.Name} is a {t.Name}");
        }
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_gives_the_art()
    {
        // A file where the cache directory should be: nothing can be created under it.
        File.WriteAllText(m_dir, "not a directory");
        try
        {
            var warnings = new List<string>();
            Log.AddSink((level, line) => { if (level == LogLevel.Warning) lock (warnings) warnings.Add(line); });
            var set = CardArt.Generate(CardTheme.Classic, 2, m_dir);
            Assert.False(set.FromCache);
            Assert.True(TextureLibrary.TryGet(CardArtIds.Atlas, out _, out _));
            Assert.Contains(warnings, w => w.Contains("could not write", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(m_dir);
        }
    }

    [Fact]
    public void Art_of_another_generator_version_is_removed_when_new_art_is_stored()
    {
        Directory.CreateDirectory(m_dir);
        var old = Path.Combine(m_dir, "v0-s2-0123456789abcdef0123.art");
        File.WriteAllText(old, "old art");

        CardArt.Load(CardTheme.Classic, 2, m_dir);

        Assert.False(File.Exists(old));
        Assert.StartsWith($"v{CardArt.GeneratorVersion}-faces-s2-", Path.GetFileName(CacheFile));
    }

    [Fact]
    public void The_default_directory_follows_XDG_CACHE_HOME()
    {
        // The process environment is left alone: tests beside this one start child processes that inherit it.
        Assert.Equal("/somewhere/cache/tablewright/art", ArtCache.DirectoryFor("/somewhere/cache"));
        // A relative value is not a valid base directory and is ignored.
        Assert.EndsWith("/.cache/tablewright/art", ArtCache.DirectoryFor("relative"));
        Assert.EndsWith("/.cache/tablewright/art", ArtCache.DirectoryFor(null));
    }
}
