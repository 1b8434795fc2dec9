using System.Numerics;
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
/// </summary>
public sealed class RaylibInput
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly Dictionary<int, Vector2> _touches = [];
    private readonly Dictionary<int, Vector2> _seen = [];
    private readonly InputFrame _frame = new();

    public void Sample(InputState input)
    {
        _frame.Clear();
        float width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        input.SetScreenSize(width, height);

        // Mouse coordinates are in screen units; the render size differs on high-density displays.
        float sx = width / Math.Max(1, Raylib.GetScreenWidth()), sy = height / Math.Max(1, Raylib.GetScreenHeight());
        Vector2 mouse = Raylib.GetMousePosition();
        _frame.Pointer = new Vector2(mouse.X * sx, height - mouse.Y * sy);

        for (int b = 0; b < Buttons.Length; b++)
        {
            bool pressed = Raylib.IsMouseButtonPressed(Buttons[b]);
            if (pressed) _frame.Down.Add(InputControl.MouseButton(b));
            // A button held in the input state but up on the device was let go unseen (outside the window, or pressed by the built-in player).
            if (Raylib.IsMouseButtonReleased(Buttons[b]) || (!pressed && !Raylib.IsMouseButtonDown(Buttons[b]) && input.GetMouseButton(b)))
                _frame.Up.Add(InputControl.MouseButton(b));
        }

        foreach ((KeyboardKey key, Key engineKey) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(key)) _frame.Down.Add(InputControl.Keyboard(engineKey));
            if (Raylib.IsKeyReleased(key)) _frame.Up.Add(InputControl.Keyboard(engineKey));
        }
        input.BeginFrame(_frame);

        SampleTouches(input, sx, sy, height);
    }

    private void SampleTouches(InputState input, float sx, float sy, float height)
    {
        _seen.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            Vector2 raw = Raylib.GetTouchPosition(i);
            var position = new Vector2(raw.X * sx, height - raw.Y * sy);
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
