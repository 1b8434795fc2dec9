using System.Numerics;
using GateDash.Engine;
using GateDash.Desktop.Platform;
using Raylib_cs;
using Touch = GateDash.Engine.Touch;
using TouchPhase = GateDash.Engine.TouchPhase;

namespace GateDash.Desktop.Input;

/// <summary>
/// Writes what raylib saw since the last frame into the engine's input state: the render size, the
/// pointer in render pixels from the bottom-left, the mouse buttons (0 primary, 1 secondary, 2 middle),
/// the keys, and the touches with phases worked out from one frame to the next.
/// <para>The pointer comes in window coordinates, which differ from render pixels on a high-density
/// display; in exclusive fullscreen raylib keeps reporting the windowed size as the screen size, so the
/// window's size is then the monitor's mode.</para>
/// <para>Where the host reads raw button events (X11), they come first, in the order they happened, so
/// a press and a release within one frame is a click; raylib's state then adds what they lack.</para>
/// </summary>
internal sealed class RaylibInput(RawButtonEvents? rawButtons = null, Func<bool>? pointerOverWindow = null)
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly Dictionary<int, Vector2> _touches = [];
    private readonly Dictionary<int, Vector2> _seen = [];
    private readonly HashSet<KeyboardKey> _queued = [];

    public void Sample(InputState input)
    {
        input.BeginFrame();
        float width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        input.SetScreenSize(width, height);

        Vector2 render = new(width, height);
        Vector2 scale = PixelsPerWindowUnit(WindowSize(), render);
        input.MovePointer(ToEngine(Raylib.GetMousePosition(), scale, render));

        if (rawButtons is not null)
        {
            IReadOnlyList<RawButtonEvents.ButtonEvent> events = rawButtons.Drain();
            bool over = events.Count > 0 && (pointerOverWindow?.Invoke() ?? true);
            foreach (RawButtonEvents.ButtonEvent e in events)
            {
                if (!e.Down) input.ReleaseButton(e.Button);
                else if (over) input.PressButton(e.Button);
            }
        }
        for (int b = 0; b < Buttons.Length; b++)
        {
            if (Raylib.IsMouseButtonPressed(Buttons[b])) input.PressButton(b);
            if (Raylib.IsMouseButtonReleased(Buttons[b]) || (!Raylib.IsMouseButtonDown(Buttons[b]) && input.GetMouseButton(b) && !input.GetMouseButtonDown(b)))
                input.ReleaseButton(b);
        }

        // raylib's key state is what stands at the frame's end, so a key pressed and released within
        // one frame shows only in its queue of pressed keys: such a key is pressed and released here.
        _queued.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _queued.Add((KeyboardKey)k);
        foreach ((KeyboardKey key, Key engineKey) in KeyMap.Pairs)
        {
            bool pressed = Raylib.IsKeyPressed(key) || _queued.Contains(key);
            if (pressed) input.PressKey(engineKey);
            if (Raylib.IsKeyReleased(key) || (pressed && !Raylib.IsKeyDown(key))) input.ReleaseKey(engineKey);
        }

        SampleTouches(input, scale, render);
    }

    /// <summary>The window's size in the units of the pointer's coordinates.</summary>
    internal static Vector2 WindowSize()
    {
        if (!Raylib.IsWindowFullscreen()) return new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int monitor = Raylib.GetCurrentMonitor();
        return new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>Render pixels per window unit on each axis.</summary>
    internal static Vector2 PixelsPerWindowUnit(Vector2 window, Vector2 render) =>
        new(window.X > 0 ? render.X / window.X : 1f, window.Y > 0 ? render.Y / window.Y : 1f);

    /// <summary>A point in window coordinates (y down from the top) as render pixels from the bottom-left.</summary>
    internal static Vector2 ToEngine(Vector2 window, Vector2 pixelsPerUnit, Vector2 render) =>
        new(window.X * pixelsPerUnit.X, render.Y - window.Y * pixelsPerUnit.Y);

    private void SampleTouches(InputState input, Vector2 scale, Vector2 render)
    {
        _seen.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            Vector2 raw = Raylib.GetTouchPosition(i);
            Vector2 position = ToEngine(raw, scale, render);
            _seen[id] = position;
            if (_touches.TryGetValue(id, out Vector2 before))
            {
                Vector2 delta = position - before;
                input.AddTouch(new Touch(id, position, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, delta));
            }
            else input.AddTouch(new Touch(id, position, TouchPhase.Began));
        }
        foreach ((int id, Vector2 last) in _touches)
            if (!_seen.ContainsKey(id)) input.AddTouch(new Touch(id, last, TouchPhase.Ended));
        _touches.Clear();
        foreach ((int id, Vector2 p) in _seen) _touches[id] = p;
    }
}
