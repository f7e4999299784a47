using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

public sealed class TextureLibraryTests : IDisposable
{
    private readonly RecordingPreparer m_preparer = new();
    private readonly ITextureUploadPreparer? m_saved = TextureLibrary.UploadPreparer;

    public TextureLibraryTests() => TextureLibrary.UploadPreparer = m_preparer;

    public void Dispose()
    {
        TextureLibrary.UploadPreparer = m_saved;
        TextureLibrary.Remove("test/a");
    }

    [Fact]
    public void Work_prepared_for_an_image_is_dropped_once_the_library_no_longer_holds_it()
    {
        var (first, second) = (new RgbaImage(2, 2), new RgbaImage(2, 2));
        TextureLibrary.PrepareForUpload([first]);
        TextureLibrary.Set("test/a", first);
        TextureLibrary.Set("test/a", first);
        Assert.Empty(m_preparer.Forgotten);

        TextureLibrary.Set("test/a", second);
        TextureLibrary.Remove("test/a");

        Assert.Equal([first], m_preparer.Prepared);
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
