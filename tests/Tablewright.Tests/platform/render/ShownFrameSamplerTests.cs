using Tablewright.Platform;
using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

public sealed class ShownFrameSamplerTests
{
    /// <summary>
    /// A frame (BGRA) whose red grows 10 a column, green 20 a row and blue falls 10 a column comes out (RGBA) as the
    /// frame filtered linearly at each small pixel's centre: channels in place, rows in order, one row alone at the edge.
    /// </summary>
    [Theory]
    // frame size → picture size
    [InlineData(8, 4, 4, 2)]     // exactly half: centres halfway between two frame pixels
    [InlineData(10, 6, 4, 2)]    // 2.5 frame pixels a picture pixel: uneven weights
    [InlineData(6, 1, 2, 1)]     // a single row to read
    [InlineData(20, 12, 3, 1)]
    public void Each_pixel_is_the_frame_filtered_at_its_centre(int frameWidth, int frameHeight, int width, int height)
    {
        var frame = new uint[frameWidth * frameHeight];
        for (var y = 0; y < frameHeight; y++)
            for (var x = 0; x < frameWidth; x++)
                frame[y * frameWidth + x] = (uint)(200 - 10 * x) | (uint)(20 * y) << 8 | (uint)(10 * x) << 16 | 0x7Fu << 24;
        void Read(int top, int count, uint[] into)
        {
            Assert.InRange(top, 0, frameHeight - count);
            Array.Copy(frame, top * frameWidth, into, 0, count * frameWidth);
        }

        var image = new RgbaImage(width, height);
        new ShownFrameSampler().Sample(Read, frameWidth, frameHeight, image);

        var step = frameWidth / (double)width;
        for (var j = 0; j < height; j++)
            for (var i = 0; i < width; i++)
            {
                var x = Math.Clamp((i + 0.5) * step - 0.5, 0, frameWidth - 1);
                var y = Math.Clamp((j + 0.5) * step - 0.5, 0, frameHeight - 1);
                var k = (j * width + i) * 4;
                Assert.Equal(10 * x, image.Pixels[k], 1.0);
                Assert.Equal(20 * y, image.Pixels[k + 1], 1.0);
                Assert.Equal(200 - 10 * x, image.Pixels[k + 2], 1.0);
                Assert.Equal(255, image.Pixels[k + 3]);
            }
    }
}
