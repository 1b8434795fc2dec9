using Raylib_cs;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// The UI's TrueType faces: DejaVu Sans in its regular, bold, oblique and bold-oblique cuts from the
/// system's font folders, rasterised large and mipmapped so they scale down cleanly. A cut that is
/// not found falls back to the regular one, and that to raylib's built-in font.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int RasterSize = 64;

    private static readonly string[] Folders =
    [
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF",
        "/usr/share/fonts/truetype", "/usr/local/share/fonts", "/Library/Fonts", "C:/Windows/Fonts",
    ];

    private readonly List<Font> _loaded = [];

    public FontSet()
    {
        Regular = Load("DejaVuSans.ttf") ?? Raylib.GetFontDefault();
        Bold = Load("DejaVuSans-Bold.ttf") ?? Regular;
        Italic = Load("DejaVuSans-Oblique.ttf") ?? Regular;
        BoldItalic = Load("DejaVuSans-BoldOblique.ttf") ?? Bold;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    public Font Italic { get; }
    public Font BoldItalic { get; }

    public Font For(bool bold, bool italic) => bold ? (italic ? BoldItalic : Bold) : (italic ? Italic : Regular);

    private Font? Load(string file)
    {
        string? path = Folders.Select(f => Path.Combine(f, file)).FirstOrDefault(File.Exists);
        if (path is null) return null;
        // Latin-1, Latin Extended-A and the few symbols game labels use.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 224), 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x2764, 0x00D7];
        Font font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0) return null;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _loaded.Add(font);
        return font;
    }

    public void Dispose()
    {
        foreach (Font f in _loaded) Raylib.UnloadFont(f);
    }
}
