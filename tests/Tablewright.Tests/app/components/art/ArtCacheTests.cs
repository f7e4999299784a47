/*
 * Loads card faces, backs and backgrounds through CardArt with a temporary directory and checks
 * when the art comes from a file and when it is drawn. The usual pattern is two loads with the
 * same arguments: the first draws and stores, the second must report FromCache. Other tests
 * damage, age or block the files, or compare the keys directly. The directory belongs to one test
 * instance and is deleted in Dispose, while TextureLibrary and Log are static and shared with
 * other tests.
 */
using System.Reflection;
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Art;

public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives every case its own empty
    /// cache. The path is only composed here; nothing creates the directory yet.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "tw-art-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, recursive: true);
    }

    /// <summary>
    /// Single throws unless exactly one art file exists, so reading this property is also a check
    /// on the number of files.
    /// </summary>
    private string CacheFile => Directory.GetFiles(m_dir, "*.art").Single();

    [Theory]
    [InlineData(2f, true)]
    [InlineData(1.4f, false)]
    [InlineData(0.6f, false)]
    public void Art_read_back_from_the_cache_is_identical_to_the_drawn_art(float scale, bool mipChain)
    {
        // The order matters: this load finds no file, draws and stores, and the next one has the
        // same arguments and so finds what was stored.
        var drawn = CardArt.Load(CardTheme.Classic, scale, m_dir, mipChain);
        var read = CardArt.Load(CardTheme.Classic, scale, m_dir, mipChain);

        Assert.False(drawn.FromCache);
        Assert.True(read.FromCache);
        Assert.Equal(scale, read.Scale);
        // Whole pixels at every step of the ladder: a card is 90 × 125 units.
        var face = read.Regions[CardArtIds.Face("Hearts", 12)];
        // At scale 1.4 the face is 126 × 175 pixels and at 0.6 it is 54 × 75; the tolerance only
        // absorbs float rounding of the product.
        Assert.Equal(90 * scale, face.Width, 0.001f);
        Assert.Equal(125 * scale, face.Height, 0.001f);
        Assert.All(read.Textures.Values, image => Assert.Equal(!mipChain, image.WithoutMipChain));
        // Both key lists are sorted because the enumeration order of the collections is not part
        // of what is compared.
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

        // The predicate limits the release to this set's ids, because the library is static and
        // may hold textures of other tests.
        Assert.True(TextureLibrary.ReleasePixels((id, _) => ids.Contains(id)) > 0);
        foreach (var (id, image) in set.Textures)
        {
            // This has to come before TryGet, which brings the pixels back. The set still holds
            // the first image, so the new one can be compared with it, and NotSame proves that it
            // really is another object.
            Assert.False(TextureLibrary.HoldsPixels(id));
            Assert.True(TextureLibrary.TryGet(id, out var again, out _));
            Assert.NotSame(image, again);
            Assert.True(image.Pixels.AsSpan().SequenceEqual(again.Pixels), $"{id} differs when made again");
        }
        foreach (var id in ids) TextureLibrary.Remove(id);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below; "empty" is the one handled by its
    /// default branch.
    /// </summary>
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
            // Flipping one bit in the middle keeps the length and the start of the file intact, so
            // this damage shows only in the content.
            case "pixel": bytes[bytes.Length / 2] ^= 0x40; break;
            case "truncated": bytes = bytes[..(bytes.Length - 1000)]; break;
            case "header": bytes[10] ^= 0xFF; break;
            default: bytes = []; break;
        }
        File.WriteAllBytes(file, bytes);

        // The same arguments give the same key, so this load meets the damaged file instead of
        // missing it under another name.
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

        // An empty with expression makes a separate but equal record, so the key must come from
        // the values and not from the object's identity.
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
        // ToArray made a separate array, so replacing an element leaves CardBackStyle.All alone. A
        // change of 0.01 in one channel of the second back must be enough for a new key.
        backs[1] = backs[1] with { Accent = backs[1].Accent with { G = backs[1].Accent.G + 0.01f } };
        Assert.False(CardArt.LoadBacks(backs, 1, m_dir).FromCache);

        var wood = TableBackground.All.First(b => b.Kind == BackgroundKind.Wood);
        Assert.False(CardArt.LoadBackground(wood, 1, m_dir).FromCache);
        Assert.True(CardArt.LoadBackground(wood, 1, m_dir).FromCache);
        // Doubling gives a different parameter only as long as this background's grain is not
        // zero.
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
            // A list's ToString gives its type name, so two lists with different contents would
            // print alike and share a key. A parameter of a new type fails here until it is known
            // to print its full value and is added to this condition.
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
            // The sink receives whatever the process logs meanwhile, so the test looks for one
            // matching warning and does not count them.
            Assert.Contains(warnings, w => w.Contains("could not write", StringComparison.Ordinal));
        }
        finally
        {
            // Dispose deletes only a directory, so the plain file at this path has to be removed
            // here.
            File.Delete(m_dir);
        }
    }

    [Fact]
    public void Art_of_another_generator_version_is_removed_when_new_art_is_stored()
    {
        Directory.CreateDirectory(m_dir);
        var old = Path.Combine(m_dir, "v0-s2-0123456789abcdef0123.art");
        File.WriteAllText(old, "old art");

        // Storing the new art is what triggers the removal; the old file's prefix, v0, is what
        // marks it as another version's.
        CardArt.Load(CardTheme.Classic, 2, m_dir);

        Assert.False(File.Exists(old));
        Assert.StartsWith($"v{CardArt.GeneratorVersion}-faces-s2-", Path.GetFileName(CacheFile));
    }

    [Fact]
    public void The_cache_keeps_each_kind_at_the_scales_used_last_and_removes_the_others()
    {
        var back = CardBackStyle.All[0];
        // Splitting a name like v…-back-s1.4-… at the hyphens leaves the scale part, s1.4, at
        // index 2.
        string[] Scales() => Directory.GetFiles(m_dir, $"v{CardArt.GeneratorVersion}-back-s*.art")
            .Select(f => Path.GetFileName(f).Split('-')[2]).Order(StringComparer.Ordinal).ToArray();
        // Moves the write time into the past, so that the order of use does not depend on how
        // quickly the loads follow each other.
        void Age(float scale, int hours)
        {
            // The invariant culture keeps the point in 1.4, as in the file name, and the hyphen
            // after the scale keeps s1 from matching s1.2 as well.
            foreach (var f in Directory.GetFiles(m_dir, $"*-back-s{scale.ToString(System.Globalization.CultureInfo.InvariantCulture)}-*.art"))
                File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddHours(-hours));
        }
        var faces = CardArt.Load(CardTheme.Classic, 1, m_dir);
        CardArt.LoadTableBack(back, 1, m_dir);
        Age(1, 4);
        CardArt.LoadTableBack(back, 1.2f, m_dir);
        Age(1.2f, 3);
        CardArt.LoadTableBack(back, 1.4f, m_dir);
        Age(1.4f, 2);
        // Read again, the oldest becomes the one used last.
        Assert.True(CardArt.LoadTableBack(back, 1, m_dir).FromCache);

        // By now scale 1 is fresh again, 1.4 is two hours old and 1.2 three hours. Storing a
        // fourth scale leaves three, so 1.2 goes; had reading not counted as use, scale 1 would
        // have gone instead.
        CardArt.LoadTableBack(back, 1.6f, m_dir);

        Assert.Equal(["s1", "s1.4", "s1.6"], Scales());
        // Another kind's files are not counted with these.
        Assert.True(CardArt.Load(CardTheme.Classic, 1, m_dir).FromCache);
        // The faces were drawn at the start of this test, so the cache hit above comes from the
        // file stored then, which survived the clean-up of the backs.
        Assert.False(faces.FromCache);
    }

    [Fact]
    public void The_default_directory_follows_XDG_CACHE_HOME()
    {
        // The process environment is left alone: tests beside this one start child processes that inherit it.
        Assert.Equal("/somewhere/cache/tablewright/art", ArtCache.DirectoryFor("/somewhere/cache"));
        // A relative value is not a valid base directory and is ignored.
        Assert.EndsWith("/.cache/tablewright/art", ArtCache.DirectoryFor("relative"));
        // Null stands for an unset variable. Only the end of the path is compared, because what
        // precedes it depends on the user's home directory.
        Assert.EndsWith("/.cache/tablewright/art", ArtCache.DirectoryFor(null));
    }
}
