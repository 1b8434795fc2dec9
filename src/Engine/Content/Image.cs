using StbImageSharp;
using StbImageWriteSharp;

namespace GateDash.Engine.Content;

/// <summary>
/// A decoded picture of RGBA pixels. <see cref="GetPixel"/> and <see cref="SetPixel"/> count rows
/// from the bottom: (0, 0) is the bottom-left pixel. <see cref="Rgba"/> holds the rows in file order,
/// top row first, as renderers upload them.
/// </summary>
public sealed class Image
{
    private readonly byte[] _rgba;

    /// <summary>A transparent black picture.</summary>
    public Image(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image of {width}x{height} pixels has no pixels");
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
    }

    /// <summary>A picture over RGBA bytes, top row first.</summary>
    public Image(int width, int height, byte[] rgba) : this(width, height, rgba, check: true) { }

    private Image(int width, int height, byte[] rgba, bool check)
    {
        if (check && (width <= 0 || height <= 0 || rgba.Length != width * height * 4))
            throw new ArgumentException($"{rgba.Length} bytes are not the RGBA pixels of a {width}x{height} image", nameof(rgba));
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The content path the image was loaded from; null for a picture made in code.</summary>
    public string? ContentPath { get; internal set; }

    /// <summary>Four bytes per pixel (red, green, blue, alpha), rows top to bottom.</summary>
    public ReadOnlySpan<byte> Rgba => _rgba;

    /// <summary>The pixel at column <paramref name="x"/> and row <paramref name="y"/> from the bottom, channels in [0, 1].</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Color(_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
    }

    /// <summary>Sets a pixel, counting rows from the bottom; channels are clamped to [0, 1] and rounded.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        int i = Offset(x, y);
        _rgba[i] = ToByte(color.R);
        _rgba[i + 1] = ToByte(color.G);
        _rgba[i + 2] = ToByte(color.B);
        _rgba[i + 3] = ToByte(color.A);
    }

    /// <summary>Decodes a PNG (or another format the decoder knows); <paramref name="name"/> names it in errors.</summary>
    public static Image Decode(byte[] bytes, string name)
    {
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            throw new ContentException($"{name}: not a readable image ({e.Message})", e);
        }
        if (result is null || result.Data is null || result.Width <= 0 || result.Height <= 0)
            throw new ContentException($"{name}: not a readable image");
        return new Image(result.Width, result.Height, result.Data, check: false);
    }

    /// <summary>Loads a picture file; a missing or undecodable file is a <see cref="ContentException"/> naming it.</summary>
    public static Image Load(string filePath)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(e is FileNotFoundException or DirectoryNotFoundException ? $"{filePath}: file not found" : $"{filePath}: {e.Message}", e);
        }
        return Decode(bytes, filePath);
    }

    /// <summary>Writes the picture as a PNG file, replacing it atomically.</summary>
    public void SavePng(string filePath)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(_rgba, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        AtomicFile.WriteAllBytes(filePath, stream.GetBuffer().AsSpan(0, (int)stream.Length));
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} image");
        return ((Height - 1 - y) * Width + x) * 4;
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public override string ToString() => $"Image {ContentPath ?? "(made in code)"} {Width}x{Height}";
}
