using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.UI;
using Raylib_cs;
using EngineColor = GateDash.Engine.Color;
using Rect = GateDash.Engine.UI.Rect;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// Draws the canvases over the 3D view in screen space: canvases by sorting order, each widget tree in
/// child order (later widgets on top). Images are plain, rounded, textured or filled (horizontal,
/// vertical, radial); labels go through <see cref="TextDrawing"/>. Engine rectangles have y up from
/// the bottom; raylib's screen has y down from the top.
/// </summary>
internal sealed class UIRenderer(FontSet fonts, TextureCache textures) : IDisposable
{
    private const int CornerSegments = 8;

    private readonly List<Graphic> _graphics = [];
    private readonly TextDrawing _text = new(fonts);
    private readonly Vector2[] _fill = new Vector2[8];
    private float _screenHeight;

    public void Draw(World world)
    {
        if (world.FindSystem<UIEventSystem>() is not { } events) return;
        _screenHeight = world.Input.ScreenHeight;
        Rlgl.DisableBackfaceCulling();
        foreach (Canvas canvas in events.CanvasesInDrawOrder())
        {
            _graphics.Clear();
            UIEventSystem.CollectGraphics(canvas.GameObject, _graphics);
            foreach (Graphic g in _graphics)
            {
                switch (g)
                {
                    case UIImage image: DrawImage(image); break;
                    case Text text: _text.Draw(text, _screenHeight); break;
                }
            }
        }
        if (events.Focused is { } focused && focused && focused.IsActiveAndEnabled) DrawFocusRing(focused);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The keyboard and gamepad focus: a bright ring just outside the widget's box.</summary>
    private void DrawFocusRing(Selectable focused)
    {
        Rect r = focused.RectTransform.ScreenRect;
        float pad = MathF.Max(3f, r.Height * 0.08f);
        Rectangle rec = ToScreen(new Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad));
        float shortest = MathF.Min(rec.Width, rec.Height);
        if (shortest <= 1f) return;
        Raylib.DrawRectangleRoundedLinesEx(rec, MathF.Min(1f, 0.6f), CornerSegments, MathF.Max(2f, pad * 0.8f), FocusColour);
    }

    private static readonly Raylib_cs.Color FocusColour = new(255, 201, 51, 255);

    private void DrawImage(UIImage image)
    {
        EngineColor color = image.DrawColor;
        if (color.A <= 0f) return;
        Raylib_cs.Color tint = SceneRenderer.ToRaylib(color);
        Rect r = image.RectTransform.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        Texture2D? texture = string.IsNullOrEmpty(image.texture) ? null : textures.Get(image.texture);
        float radius = image.cornerRadius * image.Transform.LossyScale.X;

        if (image.type == ImageType.Filled && image.fillAmount < 1f)
        {
            int n = FillGeometry.Polygon(image.fillMethod, image.fillOrigin, image.fillClockwise, image.fillAmount, _fill);
            if (n == 0) return;
            if (image.fillMethod != FillMethod.Radial360 && texture is null)
            {
                // A bar fill keeps its rounded ends.
                Vector2 min = _fill[0], max = _fill[2];
                DrawBox(new Rect(r.X + min.X * r.Width, r.Y + min.Y * r.Height, (max.X - min.X) * r.Width, (max.Y - min.Y) * r.Height), radius, tint);
                return;
            }
            DrawFan(r, n, texture, tint);
            return;
        }
        if (texture is { } t)
        {
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), ToScreen(r), Vector2.Zero, 0f, tint);
            return;
        }
        DrawBox(r, radius, tint);
    }

    private void DrawBox(Rect r, float radius, Raylib_cs.Color tint)
    {
        Rectangle rec = ToScreen(r);
        float shortest = MathF.Min(rec.Width, rec.Height);
        if (radius > 0.5f && shortest > 1f) Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2f * radius / shortest), CornerSegments, tint);
        else Raylib.DrawRectangleRec(rec, tint);
    }

    /// <summary>The fill polygon as a triangle fan from its first point, textured one to one with the rectangle.</summary>
    private void DrawFan(Rect r, int count, Texture2D? texture, Raylib_cs.Color tint)
    {
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 1; i + 1 < count; i++)
        {
            Vertex(r, _fill[0]);
            Vertex(r, _fill[i]);
            Vertex(r, _fill[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Rect r, Vector2 unit)
    {
        Rlgl.TexCoord2f(unit.X, 1f - unit.Y);
        Rlgl.Vertex2f(r.X + unit.X * r.Width, _screenHeight - (r.Y + unit.Y * r.Height));
    }

    private Rectangle ToScreen(Rect r) => new(r.X, _screenHeight - (r.Y + r.Height), r.Width, r.Height);

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }
}
