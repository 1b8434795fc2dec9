using Raylib_cs;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// The UI's TrueType faces: DejaVu Sans in its regular, bold, oblique and bold-oblique cuts from the
/// system's font folders, rasterised large and mipmapped so they scale down cleanly. The faces are
/// rasterised on worker threads from <see cref="StartRasterising"/> on (before the window opens, so
/// the two overlap), and each goes to the GPU the first time text asks for it. A cut that is not
/// found falls back to the regular one, and that to raylib's built-in font.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int RasterSize = 64;

    private static readonly string[] Folders =
    [
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF",
        "/usr/share/fonts/truetype", "/usr/local/share/fonts", "/Library/Fonts", "C:/Windows/Fonts",
    ];

    /// <summary>Regular, bold, oblique, bold oblique.</summary>
    private static readonly string[] Files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf"];

    // Latin-1, Latin Extended-A and the few symbols game labels use.
    private static readonly int[] Codepoints =
        [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 224), 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x2764, 0x00D7];

    private readonly Task<RasterisedFace?>[] _faces;
    private readonly Font?[] _fonts = new Font?[Files.Length];
    private readonly bool[] _missing = new bool[Files.Length];

    public FontSet() : this(StartRasterising())
    {
    }

    /// <param name="faces">What <see cref="StartRasterising"/> returned.</param>
    public FontSet(Task<RasterisedFace?>[] faces) => _faces = faces;

    /// <summary>Starts rasterising every face on the thread pool; needs no window.</summary>
    public static Task<RasterisedFace?>[] StartRasterising() =>
        [.. Files.Select(file => Task.Run(() => Folders.Select(f => Path.Combine(f, file)).FirstOrDefault(File.Exists) is { } path ? RasterisedFace.Load(path, RasterSize, Codepoints) : null))];

    public Font Regular => Face(0) ?? Raylib.GetFontDefault();
    public Font Bold => Face(1) ?? Regular;
    public Font Italic => Face(2) ?? Regular;
    public Font BoldItalic => Face(3) ?? Bold;

    public Font For(bool bold, bool italic) => bold ? (italic ? BoldItalic : Bold) : (italic ? Italic : Regular);

    private Font? Face(int index)
    {
        if (_fonts[index] is { } font) return font;
        if (_missing[index]) return null;
        if (Rasterised(index) is { } face) return _fonts[index] = face.Upload();
        _missing[index] = true;
        return null;
    }

    /// <summary>The face once its rasterising is done; null when it found no font or failed.</summary>
    private RasterisedFace? Rasterised(int index)
    {
        try
        {
            return _faces[index].Result;
        }
        catch (AggregateException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _faces.Length; i++)
        {
            if (_fonts[i] is { } font) Raylib.UnloadFont(font);
            else if (Rasterised(i) is { } face) face.Dispose();
        }
    }
}
