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
/// <para>The first gamepad (raylib's gamepad input) reports its buttons by their place on the pad and
/// its left stick as direction buttons.</para>
/// <para>raylib keeps only each button's and key's state at the frame's end, so a press and a release
/// within one frame would be lost. Keys: raylib's queue of pressed keys still holds such a press, and
/// the key, no longer down, was released too. Buttons: where the host reads raw button events (X11),
/// they alone say what went down and up, and those a frame cannot hold wait for the next; elsewhere
/// raylib's state is all there is.</para>
/// </summary>
internal sealed class RaylibInput(RawButtonEvents? rawButtons = null, Func<Vector2?>? pointerNow = null)
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly Dictionary<int, Vector2> _touches = [];
    private readonly Dictionary<int, Vector2> _seen = [];
    private readonly HashSet<KeyboardKey> _queued = [];
    private readonly InputFrame _frame = new();
    // Raw button events read but left for a later frame, oldest first.
    private readonly List<RawButtonEvents.ButtonEvent> _waiting = [];

    public void Sample(InputState input)
    {
        _frame.Clear();
        float width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        input.SetScreenSize(width, height);

        Vector2 render = new(width, height);
        Vector2 scale = PixelsPerWindowUnit(WindowSize(), render);
        // raylib's pointer is where it stood at the last frame's end; a click read from raw events may
        // have come after a move since, so then the pointer is asked for where it is now.
        Vector2? now = pointerNow?.Invoke();
        _frame.Pointer = ToEngine(now ?? Raylib.GetMousePosition(), scale, render);

        if (rawButtons is not null)
        {
            _waiting.AddRange(rawButtons.Drain());
            if (_waiting.Count > 0) _waiting.RemoveRange(0, TakeRawButtons(_waiting, input, OverWindow(now), _frame));
        }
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

        SampleGamepad(input);
        SampleTouches(input, scale, render);
    }

    /// <summary>The first gamepad's buttons, and its left stick as four direction buttons (pushed at half way, let go under a third).</summary>
    private static void SampleGamepad(InputState input)
    {
        const int Pad = 0;
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            foreach ((Raylib_cs.GamepadButton _, Engine.GamepadButton button) in GamepadMap) input.ReleaseGamepadButton(button);
            foreach (Engine.GamepadButton stick in (Engine.GamepadButton[])[Engine.GamepadButton.StickUp, Engine.GamepadButton.StickDown, Engine.GamepadButton.StickLeft, Engine.GamepadButton.StickRight])
                input.ReleaseGamepadButton(stick);
            return;
        }
        foreach ((Raylib_cs.GamepadButton raylib, Engine.GamepadButton button) in GamepadMap)
        {
            if (Raylib.IsGamepadButtonDown(Pad, raylib)) input.PressGamepadButton(button);
            else input.ReleaseGamepadButton(button);
        }
        float x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), y = -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        Stick(input, Engine.GamepadButton.StickRight, x);
        Stick(input, Engine.GamepadButton.StickLeft, -x);
        Stick(input, Engine.GamepadButton.StickUp, y);
        Stick(input, Engine.GamepadButton.StickDown, -y);
    }

    private static void Stick(InputState input, Engine.GamepadButton direction, float amount)
    {
        if (amount >= 0.5f) input.PressGamepadButton(direction);
        else if (amount < 0.3f) input.ReleaseGamepadButton(direction);
    }

    private static readonly (Raylib_cs.GamepadButton Raylib, Engine.GamepadButton Engine)[] GamepadMap =
    [
        (Raylib_cs.GamepadButton.RightFaceDown, Engine.GamepadButton.A), (Raylib_cs.GamepadButton.RightFaceRight, Engine.GamepadButton.B),
        (Raylib_cs.GamepadButton.RightFaceLeft, Engine.GamepadButton.X), (Raylib_cs.GamepadButton.RightFaceUp, Engine.GamepadButton.Y),
        (Raylib_cs.GamepadButton.MiddleRight, Engine.GamepadButton.Start), (Raylib_cs.GamepadButton.MiddleLeft, Engine.GamepadButton.Back),
        (Raylib_cs.GamepadButton.LeftFaceUp, Engine.GamepadButton.DpadUp), (Raylib_cs.GamepadButton.LeftFaceDown, Engine.GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Engine.GamepadButton.DpadLeft), (Raylib_cs.GamepadButton.LeftFaceRight, Engine.GamepadButton.DpadRight),
        (Raylib_cs.GamepadButton.LeftTrigger1, Engine.GamepadButton.LeftShoulder), (Raylib_cs.GamepadButton.RightTrigger1, Engine.GamepadButton.RightShoulder),
    ];

    /// <summary>
    /// Moves raw events, oldest first, into <paramref name="frame"/>'s lists: a press counts only over the
    /// window, a release wherever the pointer is. One in both lists is a click, or a release and a press
    /// again (see <see cref="InputFrame"/>), so a frame holds at most two changes of a button: from a third
    /// on (a double click, or a click and then the press of a drag, within one slow frame) the events wait
    /// for the next frame, and each press still counts. Returns how many events the frame took.
    /// </summary>
    internal static int TakeRawButtons(IReadOnlyList<RawButtonEvents.ButtonEvent> events, InputState input, bool over, InputFrame frame)
    {
        Span<bool> held = stackalloc bool[Buttons.Length];
        Span<int> changes = stackalloc int[Buttons.Length];
        for (int b = 0; b < held.Length; b++) held[b] = input.GetMouseButton(b);
        for (int i = 0; i < events.Count; i++)
        {
            RawButtonEvents.ButtonEvent e = events[i];
            if (e.Down && !over) continue;
            int b = e.Button;
            if (e.Down != held[b])
            {
                if (changes[b] == 2) return i;
                changes[b]++;
                held[b] = e.Down;
            }
            var control = InputControl.MouseButton(b);
            List<InputControl> list = e.Down ? frame.Down : frame.Up;
            if (!list.Contains(control)) list.Add(control);
        }
        return events.Count;
    }

    /// <summary>Whether the pointer is over the window: at <paramref name="pointer"/> when the host knows where it is now.</summary>
    private static bool OverWindow(Vector2? pointer)
    {
        Vector2 size = WindowSize();
        return pointer is not { } p ? Raylib.IsCursorOnScreen() : p.X >= 0 && p.Y >= 0 && p.X < size.X && p.Y < size.Y;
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
