/*
 * Get answers from the dictionary when it can; otherwise it loads the picture's pixels, uploads
 * them through raylib and stores the outcome. The uploaded textures belong to this cache until
 * Dispose unloads them, so callers must not unload what Get returns.
 */
using Raylib_cs;
using ContentImage = GateDash.Engine.Content.Image;

namespace GateDash.Desktop.Rendering;

/// <summary>Textures of UI pictures by content path, uploaded on first use; a picture that cannot be read is logged once and drawn as plain colour.</summary>
internal sealed unsafe class TextureCache(Func<string, ContentImage> load) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Texture2D? Get(string path)
    {
        if (_textures.TryGetValue(path, out Texture2D? known)) return known;
        Texture2D? texture = null;
        try
        {
            ContentImage picture = load(path);
            // The array stays pinned only for the upload; raylib borrows the managed pixels here,
            // so the image must not go to UnloadImage.
            fixed (byte* pixels = picture.RgbaTopDown)
            {
                var image = new Raylib_cs.Image
                {
                    Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(texture.Value, TextureFilter.Bilinear);
        }
        catch (Exception e)
        {
            GateDash.Engine.Log.Error($"UI picture {path}: {e.Message}");
        }
        // A failure is stored as null, which stops later calls from loading and logging again.
        _textures[path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D? t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
    }
}
