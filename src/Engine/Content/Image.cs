using StbImageSharp;
using StbImageWriteSharp;

namespace GateDash.Engine.Content;

/// <summary>
/// A decoded picture with 8-bit RGBA channels. Pixel (0, 0) is the bottom-left pixel: row 0 is the
/// bottom row, as the level grid and the renderer count them; the PNG's first row is its top.
/// </summary>
public sealed class Image
{
    private readonly byte[] _rgba;

    public Image(int width, int height, byte[]? rgbaTopDown = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"an image needs a positive size, not {width} x {height}");
        Width = width;
        Height = height;
        _rgba = rgbaTopDown ?? new byte[width * height * 4];
        if (_rgba.Length != width * height * 4) throw new ArgumentException($"{width} x {height} RGBA needs {width * height * 4} bytes, not {_rgba.Length}");
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The content path or file the picture came from, for messages.</summary>
    public string Source { get; init; } = "";

    /// <summary>The content path the picture was loaded from, which content files refer to it by; null for one made in code.</summary>
    public string? ContentPath { get; internal set; }

    /// <summary>RGBA bytes, top row first, as PNG files and GPU uploads expect them.</summary>
    public ReadOnlySpan<byte> RgbaTopDown => _rgba;

    /// <summary>The pixel at column x from the left and row y from the bottom, each channel as value / 255.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Color(_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Offset(x, y);
        _rgba[i] = ToByte(c.R);
        _rgba[i + 1] = ToByte(c.G);
        _rgba[i + 2] = ToByte(c.B);
        _rgba[i + 3] = ToByte(c.A);
    }

    public static Image LoadPng(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot read the image: {e.Message}", e);
        }
        return DecodePng(bytes, path);
    }

    public static Image DecodePng(byte[] bytes, string source)
    {
        if (bytes.Length < 8 || bytes[0] != 0x89 || bytes[1] != (byte)'P' || bytes[2] != (byte)'N' || bytes[3] != (byte)'G')
            throw new ContentException($"{source}: not a PNG image");
        try
        {
            ImageResult result = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Image(result.Width, result.Height, result.Data) { Source = source };
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw new ContentException($"{source}: the PNG image cannot be decoded: {e.Message}", e);
        }
    }

    public void SavePng(string path)
    {
        using var memory = new MemoryStream();
        new ImageWriter().WritePng(_rgba, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, memory);
        AtomicFile.WriteAllBytes(path, memory.ToArray());
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {Width} x {Height} image {Source}");
        return (((Height - 1 - y) * Width) + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
