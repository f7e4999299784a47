/*
 * Checks how TextureLibrary gives up pixel memory and gets it back. Set registers an image under
 * an id, optionally with a function that makes the pixels again; ReleasePixels drops the pixels a
 * predicate selects, and TryGet calls that function when they are gone. The library is static, so
 * the tests use ids under test/, swap in a recording preparer to see which images are prepared and
 * forgotten, and undo both in Dispose.
 */
using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

public sealed class TextureLibraryTests : IDisposable
{
    private readonly RecordingPreparer m_preparer = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this reads the earlier preparer
    /// before it is replaced.
    /// </summary>
    private readonly ITextureUploadPreparer? m_saved = TextureLibrary.UploadPreparer;

    public TextureLibraryTests() => TextureLibrary.UploadPreparer = m_preparer;

    public void Dispose()
    {
        TextureLibrary.UploadPreparer = m_saved;
        TextureLibrary.Remove("test/a");
        TextureLibrary.Remove("test/b");
    }

    /// <summary>
    /// Depends only on the size, so separate calls give equal pixels in distinct objects and a
    /// remade image can be compared by content.
    /// </summary>
    private static RgbaImage Gradient(int width, int height)
    {
        var image = new RgbaImage(width, height);
        for (var i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(i * 7);
        return image;
    }

    [Fact]
    public void Released_pixels_are_made_again_on_request_while_size_and_version_stay_known()
    {
        var made = 0;
        var kept = Gradient(2, 2);
        TextureLibrary.Set("test/a", Gradient(3, 2), () => { made++; return Gradient(3, 2); });
        TextureLibrary.Set("test/b", kept);
        TextureLibrary.TryGetInfo("test/a", out _, out _, out var version);

        // The prefix keeps images that other code registered in the shared library out of the
        // release and out of the byte count.
        var released = TextureLibrary.ReleasePixels((id, _) => id.StartsWith("test/", StringComparison.Ordinal));

        Assert.Equal(3 * 2 * 4, released);
        Assert.False(TextureLibrary.HoldsPixels("test/a"));
        // An image with no way to make it again is kept whatever the backend asks.
        Assert.True(TextureLibrary.HoldsPixels("test/b"));
        Assert.True(TextureLibrary.TryGet("test/b", out var same, out _));
        Assert.Same(kept, same);
        Assert.True(TextureLibrary.TryGetInfo("test/a", out var w, out var h, out var after));
        Assert.Equal((3, 2, version), (w, h, after));
        // Asking for size and version must not run the function; TryGet below is what does.
        Assert.Equal(0, made);
        Assert.True(TextureLibrary.TryGet("test/a", out var again, out _));
        Assert.Equal(Gradient(3, 2).Pixels, again.Pixels);
        Assert.Equal(1, made);
        // Pixels made again for a caller are not held again, and nothing is released twice.
        Assert.False(TextureLibrary.HoldsPixels("test/a"));
        Assert.Equal(0, TextureLibrary.ReleasePixels((id, _) => id.StartsWith("test/", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_backend_picks_what_is_released_by_id_and_version_and_a_new_image_is_held_again()
    {
        TextureLibrary.Set("test/a", Gradient(2, 2), () => Gradient(2, 2));
        TextureLibrary.Set("test/a", Gradient(2, 2), () => Gradient(2, 2));
        TextureLibrary.Set("test/b", Gradient(2, 2), () => Gradient(2, 2));
        TextureLibrary.TryGetInfo("test/a", out _, out _, out var version);

        // Setting the id twice makes version - 1 the replaced image's number. A backend that still
        // refers to that older image must not cause the current pixels to be released.
        TextureLibrary.ReleasePixels((id, v) => id == "test/a" && v == version - 1);
        Assert.True(TextureLibrary.HoldsPixels("test/a"));
        TextureLibrary.ReleasePixels((id, v) => id == "test/a" && v == version);
        Assert.False(TextureLibrary.HoldsPixels("test/a"));
        Assert.True(TextureLibrary.HoldsPixels("test/b"));

        // A theme switch registers new pixels under the same id: they are held until released in turn.
        TextureLibrary.Set("test/a", Gradient(4, 4), () => Gradient(4, 4));
        Assert.True(TextureLibrary.HoldsPixels("test/a"));
        Assert.True(TextureLibrary.TryGetInfo("test/a", out var w, out _, out var next));
        Assert.Equal((4, version + 1), (w, next));
    }

    [Fact]
    public void Pixels_made_again_at_another_size_are_refused()
    {
        TextureLibrary.Set("test/a", Gradient(2, 2), () => Gradient(2, 3));
        TextureLibrary.ReleasePixels((id, _) => id == "test/a");
        // The size known since Set is 2 × 2 and stays readable after a release, so a 2 × 3
        // replacement would contradict it. The mismatch shows at TryGet, when the function runs.
        Assert.Throws<InvalidOperationException>(() => TextureLibrary.TryGet("test/a", out _, out _));
    }

    [Fact]
    public void Releasing_pixels_drops_what_was_prepared_for_their_upload()
    {
        var image = Gradient(2, 2);
        TextureLibrary.PrepareForUpload([image]);
        TextureLibrary.Set("test/a", image, () => Gradient(2, 2));
        TextureLibrary.ReleasePixels((id, _) => id == "test/a");
        Assert.Equal([image], m_preparer.Forgotten);
    }

    [Fact]
    public void Work_prepared_for_an_image_is_dropped_once_the_library_no_longer_holds_it()
    {
        var (first, second) = (new RgbaImage(2, 2), new RgbaImage(2, 2));
        TextureLibrary.PrepareForUpload([first]);
        TextureLibrary.Set("test/a", first);
        TextureLibrary.Set("test/a", first);
        // Setting the same object again is no replacement, so its prepared work stays.
        Assert.Empty(m_preparer.Forgotten);

        TextureLibrary.Set("test/a", second);
        TextureLibrary.Remove("test/a");

        Assert.Equal([first], m_preparer.Prepared);
        // second was never prepared and is forgotten all the same, so a preparer has to accept
        // Forget for an image it does not know.
        Assert.Equal([first, second], m_preparer.Forgotten);
    }

    private sealed class RecordingPreparer : ITextureUploadPreparer
    {
        public List<RgbaImage> Prepared { get; } = new();
        public List<RgbaImage> Forgotten { get; } = new();
        public void Prepare(RgbaImage image) => Prepared.Add(image);
        public void Forget(RgbaImage image) => Forgotten.Add(image);
    }
}
