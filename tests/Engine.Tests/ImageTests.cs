/*
 * Tests the PNG code of Image directly, without a content library: a round trip through a
 * temporary file, the refusal of bytes that are not a PNG, and the size limit. Encode turns an
 * image into PNG bytes by saving and rereading a temporary file, which gives the size test a valid
 * file whose header it can alter.
 */
using System.Buffers.Binary;
using GateDash.Engine;
using GateDash.Engine.Content;

namespace GateDash.Engine.Tests;

public sealed class ImageTests
{
    [Fact]
    public void Png_round_trip_counts_rows_from_the_bottom()
    {
        var image = new Image(3, 2);
        image.SetPixel(2, 0, new Color(1, 0, 0, 1));
        // An alpha of 128/255 matches a whole byte value, so it can be compared exactly after the
        // round trip.
        image.SetPixel(0, 1, new Color(0, 0, 1, 128 / 255f));
        // The random name keeps tests that run at the same time from touching each other's file.
        string path = Path.Combine(Path.GetTempPath(), $"gatedash-{Guid.NewGuid():N}.png");
        try
        {
            image.SavePng(path);
            Image loaded = Image.LoadPng(path);
            Assert.Equal((3, 2), (loaded.Width, loaded.Height));
            Assert.Equal(new Color(1, 0, 0, 1), loaded.GetPixel(2, 0));
            Assert.Equal(new Color(0, 0, 1, 128 / 255f), loaded.GetPixel(0, 1));
            Assert.Equal(0, loaded.RgbaTopDown[0]); // top-left pixel is blue's row: red channel 0
            Assert.Equal(255, loaded.RgbaTopDown[2]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Not_a_png_names_the_file()
    {
        var e = Assert.Throws<ContentException>(() => Image.DecodePng("hello"u8.ToArray(), "levels/bad.png"));
        Assert.Equal("levels/bad.png: not a PNG image", e.Message);
    }

    /// <summary>
    /// The refused sizes are both sides too large, one side over by a single pixel, and zero. A
    /// null message marks the size that must decode, with its width exactly at the limit.
    /// </summary>
    [Theory]
    [InlineData(8000, 8000, "levels/big.png: the PNG image is 8000 x 8000 pixels; images are at most 4096 x 4096")]
    [InlineData(4097, 1, "levels/big.png: the PNG image is 4097 x 1 pixels; images are at most 4096 x 4096")]
    [InlineData(0, 3, "levels/big.png: the PNG image is 0 x 3 pixels; images are at most 4096 x 4096")]
    [InlineData(4096, 2, null)]
    public void The_size_in_the_header_is_checked_before_any_pixel_is_decoded(int width, int height, string? message)
    {
        byte[] png = Encode(new Image(4096, 2));
        // In a PNG the width is at byte 16 and the height at byte 20, after the 8-byte signature
        // and the header chunk's length and type. The chunk's checksum is not updated, so a
        // refused size has to be reported ahead of any checksum error. The accepted case writes
        // back the values already there.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (message is null)
        {
            Assert.Equal((width, height), (Image.DecodePng(png, "levels/big.png").Width, 2));
            return;
        }
        Assert.Equal(message, Assert.Throws<ContentException>(() => Image.DecodePng(png, "levels/big.png")).Message);
        // The bound is 1 MiB, while 8000 x 8000 pixels at four bytes each would take 256,000,000
        // bytes. The counter covers this thread only, so tests on other threads do not disturb it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "a refused image allocates no pixels");
    }

    internal static byte[] Encode(Image image)
    {
        string path = Path.Combine(Path.GetTempPath(), $"gatedash-{Guid.NewGuid():N}.png");
        try
        {
            image.SavePng(path);
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
