using System.Numerics;
using GateDash.Desktop.Platform;
using GateDash.Engine;
using Raylib_cs;
using Touch = GateDash.Engine.Touch;
using TouchPhase = GateDash.Engine.TouchPhase;

namespace GateDash.Desktop.Input;

/// <summary>
/// Writes what raylib saw since the last frame into the engine's input state: the render size, then
/// one <see cref="InputFrame"/> with the pointer in render pixels from the bottom-left, the mouse
/// buttons (0 primary, 1 secondary, 2 middle) and the keys, then the touches with phases worked out
/// from one frame to the next.
/// <para>The pointer comes in window coordinates, which differ from render pixels on a high-density
/// display; in exclusive fullscreen raylib keeps reporting the windowed size as the screen size, so the
/// window's size is then the monitor's mode.</para>
/// <para>raylib keeps only each button's and key's state at the frame's end, so a press and a release
/// within one frame would be lost. Keys: raylib's queue of pressed keys still holds such a press, and
/// the key, no longer down, was released too. Buttons: where the host reads raw button events (X11),
/// they alone say what went down and up; elsewhere raylib's state is all there is.</para>
/// </summary>
internal sealed class RaylibInput(RawButtonEvents? rawButtons = null, Func<bool>? pointerOverWindow = null)
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly Dictionary<int, Vector2> _touches = [];
    private readonly Dictionary<int, Vector2> _seen = [];
    private readonly HashSet<KeyboardKey> _queued = [];
    private readonly InputFrame _frame = new();

    public void Sample(InputState input)
    {
        _frame.Clear();
        float width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        input.SetScreenSize(width, height);

        Vector2 render = new(width, height);
        Vector2 scale = PixelsPerWindowUnit(WindowSize(), render);
        _frame.Pointer = ToEngine(Raylib.GetMousePosition(), scale, render);

        if (rawButtons is not null) AddRawButtons(rawButtons.Drain());
        for (int b = 0; b < Buttons.Length; b++)
        {
            var control = InputControl.MouseButton(b);
            bool pressed = rawButtons is null ? Raylib.IsMouseButtonPressed(Buttons[b]) : _frame.Down.Contains(control);
            if (rawButtons is null && pressed) _frame.Down.Add(control);
            if (rawButtons is null && Raylib.IsMouseButtonReleased(Buttons[b])) _frame.Up.Add(control);
            // A button held in the input state but up on the device was let go unseen (outside the window, or pressed by the built-in player).
            else if (!pressed && !Raylib.IsMouseButtonDown(Buttons[b]) && input.GetMouseButton(b) && !_frame.Up.Contains(control))
                _frame.Up.Add(control);
        }

        _queued.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _queued.Add((KeyboardKey)k);
        foreach ((KeyboardKey key, Key engineKey) in KeyMap.Pairs)
        {
            var control = InputControl.Keyboard(engineKey);
            bool pressed = Raylib.IsKeyPressed(key) || _queued.Contains(key);
            if (pressed && !_frame.Down.Contains(control)) _frame.Down.Add(control);
            if ((Raylib.IsKeyReleased(key) || (pressed && !Raylib.IsKeyDown(key))) && !_frame.Up.Contains(control)) _frame.Up.Add(control);
        }
        input.BeginFrame(_frame);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= ' ' && c <= 0x10FFFF && c is < 0xD800 or > 0xDFFF) input.TypeText(char.ConvertFromUtf32(c));

        SampleTouches(input, scale, render);
    }

    /// <summary>
    /// The raw events in the frame's lists: a press counts only over the window, a release wherever
    /// the pointer is. A press and release of one button in the frame land in both lists, which is a click.
    /// </summary>
    private void AddRawButtons(IReadOnlyList<RawButtonEvents.ButtonEvent> events)
    {
        if (events.Count == 0) return;
        bool over = pointerOverWindow?.Invoke() ?? true;
        foreach (RawButtonEvents.ButtonEvent e in events)
        {
            var control = InputControl.MouseButton(e.Button);
            List<InputControl> list = e.Down ? _frame.Down : _frame.Up;
            if ((!e.Down || over) && !list.Contains(control)) list.Add(control);
        }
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
            Vector2 position = ToEngine(Raylib.GetTouchPosition(i), scale, render);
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
