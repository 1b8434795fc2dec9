using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Text.Json;
using GateDash.Engine;
using GateDash.Engine.UI;
using Rect = GateDash.Engine.UI.Rect;

namespace GateDash.Desktop.Hosting;

/// <summary>
/// The widgets on screen, written for tools that drive the window from outside (<c>--ui-tree FILE</c>):
/// <c>{"frame": N, "window": [x, y, w, h], "widgets": [{"kind", "name", "text", "rect", "interactable"}]}</c>.
/// The window is the client area on the screen and a rect is a widget's box relative to the client
/// area's top-left, both in screen pixels; widgets come in drawing order, topmost last, and only those
/// active in the scene whose box meets the window. A button or slider is listed once, for the graphic on
/// its own object, with its label's text; the label is listed again as a Text. The file is replaced
/// atomically, at most every <see cref="Interval"/> of wall time and once more at exit.
/// </summary>
internal sealed class UiTree(string path)
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(0.2);

    private readonly List<Graphic> _graphics = [];
    private readonly Stopwatch _sinceWrite = new();

    /// <summary>Where the window is and how window units relate to render pixels.</summary>
    /// <param name="Position">The client area's top-left on the screen, in screen pixels.</param>
    /// <param name="Size">The client area's size in screen pixels.</param>
    /// <param name="Render">The render size in pixels, which the widgets' boxes are in.</param>
    public readonly record struct WindowPlace(Vector2 Position, Vector2 Size, Vector2 Render);

    /// <summary>Writes the tree when <see cref="Interval"/> has passed since the last write, or when <paramref name="force"/>.</summary>
    public void Update(World world, int frame, WindowPlace window, bool force = false)
    {
        if (!force && _sinceWrite.IsRunning && _sinceWrite.Elapsed < Interval) return;
        _sinceWrite.Restart();
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        AtomicFile.WriteAllText(full, Build(world, frame, window));
    }

    public string Build(World world, int frame, WindowPlace window)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", frame);
            json.WriteStartArray("window");
            WriteNumbers(json, window.Position.X, window.Position.Y, window.Size.X, window.Size.Y);
            json.WriteEndArray();
            json.WriteStartArray("widgets");
            if (world.FindSystem<UIEventSystem>() is { } events) WriteWidgets(json, events, window);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void WriteWidgets(Utf8JsonWriter json, UIEventSystem events, WindowPlace window)
    {
        Vector2 scale = new(window.Render.X > 0 ? window.Size.X / window.Render.X : 1f, window.Render.Y > 0 ? window.Size.Y / window.Render.Y : 1f);
        foreach (Canvas canvas in events.CanvasesInDrawOrder())
        {
            _graphics.Clear();
            UIEventSystem.CollectGraphics(canvas.GameObject, _graphics);
            foreach (Graphic graphic in _graphics)
            {
                if (!graphic.GameObject.ActiveInHierarchy) continue;
                Rect r = graphic.RectTransform.ScreenRect;
                // From render pixels, y up from the bottom, to screen pixels, y down from the client area's top.
                float x = r.X * scale.X, y = (window.Render.Y - r.Y - r.Height) * scale.Y, w = r.Width * scale.X, h = r.Height * scale.Y;
                if (x >= window.Size.X || y >= window.Size.Y || x + w <= 0 || y + h <= 0) continue;
                WriteWidget(json, graphic, x, y, w, h);
            }
        }
    }

    private static void WriteWidget(Utf8JsonWriter json, Graphic graphic, float x, float y, float w, float h)
    {
        Selectable? selectable = graphic.GetComponent<Selectable>();
        string kind = graphic switch
        {
            _ when selectable is Button => "Button",
            _ when selectable is Slider => "Slider",
            Text => "Text",
            _ => "Image",
        };
        json.WriteStartObject();
        json.WriteString("kind", kind);
        json.WriteString("name", graphic.GameObject.Name);
        string? text = graphic is Text label ? PlainText(label) : selectable is Button ? LabelOf(graphic.GameObject) : null;
        if (text is not null) json.WriteString("text", text);
        json.WriteStartArray("rect");
        WriteNumbers(json, x, y, w, h);
        json.WriteEndArray();
        if (selectable is not null) json.WriteBoolean("interactable", selectable.interactable && selectable.IsActiveAndEnabled);
        json.WriteEndObject();
    }

    /// <summary>The text of the first active label below a button.</summary>
    private static string? LabelOf(GameObject button)
    {
        foreach (Text text in button.GetComponentsInChildren<Text>())
            if (text.IsActiveAndEnabled) return PlainText(text);
        return null;
    }

    private static string PlainText(Text text)
    {
        var plain = new StringBuilder();
        foreach (TextRun run in text.GetRuns()) plain.Append(run.Text);
        return plain.ToString();
    }

    private static void WriteNumbers(Utf8JsonWriter json, params ReadOnlySpan<float> values)
    {
        foreach (float v in values) json.WriteNumberValue(MathF.Round(v, 1));
    }
}
