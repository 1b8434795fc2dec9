using System.Numerics;
using GateDash.Engine;
using Raylib_cs;
using Touch = GateDash.Engine.Touch;
using TouchPhase = GateDash.Engine.TouchPhase;

namespace GateDash.Desktop.Input;

/// <summary>
/// Writes what raylib saw since the last frame into the engine's input state: the render size, the
/// pointer in render pixels from the bottom-left, the mouse buttons (0 primary, 1 secondary, 2 middle),
/// the keys, and the touches with phases worked out from one frame to the next.
/// </summary>
public sealed class RaylibInput
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly Dictionary<int, Vector2> _touches = [];
    private readonly Dictionary<int, Vector2> _seen = [];

    public void Sample(InputState input)
    {
        input.BeginFrame();
        float width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        input.SetScreenSize(width, height);

        // Mouse coordinates are in screen units; the render size differs on high-density displays.
        float sx = width / Math.Max(1, Raylib.GetScreenWidth()), sy = height / Math.Max(1, Raylib.GetScreenHeight());
        Vector2 mouse = Raylib.GetMousePosition();
        input.MovePointer(new Vector2(mouse.X * sx, height - mouse.Y * sy));

        for (int b = 0; b < Buttons.Length; b++)
        {
            if (Raylib.IsMouseButtonPressed(Buttons[b])) input.PressButton(b);
            if (Raylib.IsMouseButtonReleased(Buttons[b]) || (!Raylib.IsMouseButtonDown(Buttons[b]) && input.GetMouseButton(b) && !input.GetMouseButtonDown(b)))
                input.ReleaseButton(b);
        }

        foreach ((KeyboardKey key, Key engineKey) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(key)) input.PressKey(engineKey);
            if (Raylib.IsKeyReleased(key)) input.ReleaseKey(engineKey);
        }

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
