using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;

namespace GateDash.Engine.Content;

/// <summary>
/// A decoded picture with 8-bit RGBA channels. Pixel (0, 0) is the bottom-left pixel: row 0 is the
/// bottom row, as the level grid and the renderer count them; the PNG's first row is its top.
/// </summary>
public sealed class Image
{
    /// <summary>The widest and tallest picture read from a file.</summary>
    public const int MaxSide = 4096;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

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

    /// <summary>
    /// Decodes a PNG file's bytes. The size in its header is checked before any pixel is decoded, so a
    /// small file that claims a huge picture is refused without the memory it would take.
    /// </summary>
    public static Image DecodePng(byte[] bytes, string source)
    {
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(PngSignature))
            throw new ContentException($"{source}: not a PNG image");
        // The first chunk of a PNG is its header: length 13, "IHDR", width and height (big-endian).
        if (bytes.Length < 24 || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new ContentException($"{source}: the PNG image has no header");
        uint width = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16)), height = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20));
        if (width == 0 || height == 0 || width > MaxSide || height > MaxSide)
            throw new ContentException($"{source}: the PNG image is {width} x {height} pixels; images are at most {MaxSide} x {MaxSide}");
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
