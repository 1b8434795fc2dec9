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
        image.SetPixel(0, 1, new Color(0, 0, 1, 128 / 255f));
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
}
