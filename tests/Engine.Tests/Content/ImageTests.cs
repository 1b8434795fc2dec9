/*
 * Saves a small PNG into a content folder and loads it through the library, to pin down which way
 * the rows run: GetPixel and SetPixel count y from the bottom, while the Rgba bytes start at the
 * top of the picture. A second test checks that load errors begin with the content path.
 */
using GateDash.Engine.Content;

namespace GateDash.Engine.Tests.Content;

public sealed class ImageTests : IDisposable
{
    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Pixel_rows_count_from_the_bottom_while_the_bytes_keep_the_file_order()
    {
        var image = new Image(3, 2);
        image.SetPixel(0, 0, Color.Red);
        image.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        string file = Path.Combine(_folder.Root, "levels/tiny.png");
        image.SavePng(file);

        Image loaded = _folder.Library().LoadImage("levels/tiny.png");
        Assert.Equal((3, 2, "levels/tiny.png"), (loaded.Width, loaded.Height, loaded.ContentPath));
        Assert.Equal(Color.Red, loaded.GetPixel(0, 0));
        // Channels are stored as bytes: 0.5 x 255 = 127.5 is kept as 128, so the alpha comes back
        // as 128/255.
        Assert.Equal(new Color(0, 0, 1, 128 / 255f), loaded.GetPixel(2, 1));
        Assert.Equal(Color.Clear, loaded.GetPixel(1, 0));
        // The first row of the file is the top of the picture.
        Assert.Equal([0, 0, 255, 128], loaded.Rgba.Slice((0 * 3 + 2) * 4, 4).ToArray());
        // Row y = 0 is the second of two rows in the bytes, so its first pixel starts at byte (1 x
        // 3 + 0) x 4 = 12.
        Assert.Equal([255, 0, 0, 255], loaded.Rgba.Slice((1 * 3 + 0) * 4, 4).ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => loaded.GetPixel(3, 0));
    }

    [Fact]
    public void A_file_that_is_not_a_picture_is_an_error_naming_it()
    {
        _folder.With("levels/bad.png", "not a png");
        var error = Assert.Throws<ContentException>(() => _folder.Library().LoadImage("levels/bad.png"));
        Assert.StartsWith("levels/bad.png: not a readable image", error.Message);
        Assert.Equal("levels/none.png: file not found", Assert.Throws<ContentException>(() => _folder.Library().LoadImage("levels/none.png")).Message);
    }
}
