using Raylib_cs;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// One TrueType face rasterised into a glyph atlas in memory: the part of loading a font that needs
/// no GL context, so it can run on a worker thread while the window opens. <see cref="Upload"/>
/// makes it a drawable font on the thread that owns the context.
/// </summary>
public sealed unsafe class RasterisedFace : IDisposable
{
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Raylib_cs.Image _atlas;
    private readonly int _count;
    private readonly int _size;

    private RasterisedFace(GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas, int count, int size)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _count = count;
        _size = size;
    }

    /// <summary>The face in <paramref name="path"/> at <paramref name="size"/> pixels, or null when the file cannot be read or holds no font.</summary>
    public static RasterisedFace? Load(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, c, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        Raylib_cs.Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Data is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // Mipmaps made here rather than by the GL driver, which under software GL does it on the main thread.
        Raylib.ImageMipmaps(&atlas);
        return new RasterisedFace(glyphs, recs, atlas, codepoints.Length, size);
    }

    /// <summary>The face as a font with its atlas and the atlas's mipmaps on the GPU, so it scales down cleanly; the font then owns the glyph data.</summary>
    public Font Upload()
    {
        if (_glyphs is null) throw new InvalidOperationException("the face was uploaded or released already");
        Texture2D texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = GlyphPadding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs is null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
    }
}
