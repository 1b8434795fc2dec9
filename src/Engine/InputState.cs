using System.Numerics;

namespace GateDash.Engine;

/// <summary>
/// What the player did this frame, written by the host (or a test script) before the frame runs and
/// read by game code. Positions are pixels from the bottom-left corner of the screen. The primary
/// pointer is mouse button 0; a host on a touch screen reports the first touch through it too.
/// <para>A host hands each frame's events over in one <see cref="InputFrame"/>
/// (<see cref="BeginFrame(InputFrame)"/>); code that writes input by hand (the built-in player, tests)
/// calls <see cref="BeginFrame()"/> and the press and release methods. A button or key pressed and
/// released within one frame reads as down and up in that frame and not held: a click.</para>
/// </summary>
public sealed class InputState
{
    /// <summary>Mouse buttons tracked: 0 primary, 1 secondary, 2 middle.</summary>
    public const int ButtonCount = 3;
    private const int Buttons = ButtonCount;
    private readonly bool[] _held = new bool[Buttons];
    private readonly System.Text.StringBuilder _typed = new();
    private readonly bool[] _down = new bool[Buttons];
    private readonly bool[] _up = new bool[Buttons];
    private readonly HashSet<Key> _keysHeld = [];
    private readonly HashSet<Key> _keysDown = [];
    private readonly HashSet<Key> _keysUp = [];
    private readonly HashSet<GamepadButton> _padHeld = [];
    private readonly HashSet<GamepadButton> _padDown = [];
    private readonly HashSet<GamepadButton> _padUp = [];
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    /// <summary>The pointer in screen pixels, from the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>The screen's (window's drawing area's) width in pixels.</summary>
    public float ScreenWidth { get; private set; } = 540;
    /// <summary>The screen's (window's drawing area's) height in pixels.</summary>
    public float ScreenHeight { get; private set; } = 960;

    /// <summary>
    /// The biggest window the host's screen holds, in pixels, for offering window sizes that fit; zero
    /// when there is no such limit (headless, or a host that cannot tell).
    /// </summary>
    public Vector2 WindowFit { get; private set; }

    /// <summary>Pointer travel this frame in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The touches of the frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;
    /// <summary>How many touches the frame has.</summary>
    public int TouchCount => _touches.Count;
    /// <summary>The touch at <paramref name="index"/>.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Whether the mouse button (0 primary, 1 secondary, 2 middle) went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < Buttons && _down[button];
    /// <summary>Whether the mouse button (0 primary, 1 secondary, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => (uint)button < Buttons && _held[button];
    /// <summary>Whether the mouse button (0 primary, 1 secondary, 2 middle) went up this frame.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < Buttons && _up[button];

    /// <summary>Whether the gamepad button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => _padHeld.Contains(button);
    /// <summary>Whether the gamepad button went down this frame.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => _padDown.Contains(button);
    /// <summary>Whether the gamepad button went up this frame.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => _padUp.Contains(button);

    /// <summary>Whether the key is held.</summary>
    public bool GetKey(Key key) => _keysHeld.Contains(key);
    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);
    /// <summary>Whether the key went up this frame.</summary>
    public bool GetKeyUp(Key key) => _keysUp.Contains(key);

    /// <summary>A named axis for this frame: "Mouse X" and "Mouse Y" are the pointer's travel scaled to mouse counts.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Mouse axis units per pixel of travel.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    // Writer side: the host calls BeginFrame, then reports what happened since the last frame.

    /// <summary>The characters typed this frame, in order, for text fields.</summary>
    public string TypedText => _typed.ToString();

    /// <summary>Clears the this-frame flags; held buttons, keys and the pointer stay.</summary>
    public void BeginFrame()
    {
        _typed.Clear();
        Array.Clear(_down);
        Array.Clear(_up);
        _keysDown.Clear();
        _keysUp.Clear();
        _padDown.Clear();
        _padUp.Clear();
        _touches.Clear();
        _axes.Clear();
        PointerDelta = Vector2.Zero;
    }

    /// <summary>Starts a frame with the events of <paramref name="events"/>: the pointer first, then the presses and releases.</summary>
    public void BeginFrame(InputFrame events)
    {
        BeginFrame();
        if (events.Pointer is { } pointer) MovePointer(pointer);
        foreach (InputControl control in events.Down)
            if (!events.Up.Contains(control)) Press(control);
        foreach (InputControl control in events.Up)
        {
            if (!events.Down.Contains(control)) Release(control);
            else if (IsHeld(control))
            {
                Release(control);
                Press(control);
            }
            else
            {
                Press(control);
                Release(control);
            }
        }
    }

    /// <summary>Whether the mouse button or key is held.</summary>
    public bool IsHeld(InputControl control) => control.IsButton ? GetMouseButton(control.Button) : GetKey(control.Key);

    /// <summary>Whether the mouse button or key went down this frame.</summary>
    public bool WentDown(InputControl control) => control.IsButton ? GetMouseButtonDown(control.Button) : GetKeyDown(control.Key);

    /// <summary>Whether the mouse button or key went up this frame.</summary>
    public bool WentUp(InputControl control) => control.IsButton ? GetMouseButtonUp(control.Button) : GetKeyUp(control.Key);

    /// <summary>Presses the mouse button or key, as the host does when the device reports it (or a test or autoplayer does).</summary>
    public void Press(InputControl control)
    {
        if (control.IsButton) PressButton(control.Button);
        else if (control.Key != Key.None) PressKey(control.Key);
    }

    /// <summary>Releases the mouse button or key.</summary>
    public void Release(InputControl control)
    {
        if (control.IsButton) ReleaseButton(control.Button);
        else if (control.Key != Key.None) ReleaseKey(control.Key);
    }

    /// <summary>Sets the screen's size in pixels (the host does, from the window).</summary>
    public void SetScreenSize(float width, float height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Sets the biggest window the screen holds (the host does).</summary>
    public void SetWindowFit(float width, float height) => WindowFit = new Vector2(width, height);

    /// <summary>Moves the pointer to <paramref name="position"/>, in screen pixels from the bottom-left corner.</summary>
    public void MovePointer(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
        _axes["Mouse X"] = PointerDelta.X * MouseAxisScale;
        _axes["Mouse Y"] = PointerDelta.Y * MouseAxisScale;
    }

    /// <summary>Presses the mouse button: down this frame, held until released.</summary>
    public void PressButton(int button)
    {
        if ((uint)button >= Buttons || _held[button]) return;
        _held[button] = true;
        _down[button] = true;
    }

    /// <summary>Releases the mouse button: up this frame.</summary>
    public void ReleaseButton(int button)
    {
        if ((uint)button >= Buttons || !_held[button]) return;
        _held[button] = false;
        _up[button] = true;
    }

    /// <summary>Presses the key: down this frame, held until released.</summary>
    public void PressKey(Key key)
    {
        if (_keysHeld.Add(key)) _keysDown.Add(key);
    }

    /// <summary>Releases the key: up this frame.</summary>
    public void ReleaseKey(Key key)
    {
        if (_keysHeld.Remove(key)) _keysUp.Add(key);
    }

    /// <summary>Characters the keyboard typed this frame, as the platform composed them (shift, layout).</summary>
    public void TypeText(string text) => _typed.Append(text);

    /// <summary>Presses the gamepad button: down this frame, held until released.</summary>
    public void PressGamepadButton(GamepadButton button)
    {
        if (_padHeld.Add(button)) _padDown.Add(button);
    }

    /// <summary>Releases the gamepad button: up this frame.</summary>
    public void ReleaseGamepadButton(GamepadButton button)
    {
        if (_padHeld.Remove(button)) _padUp.Add(button);
    }

    /// <summary>Adds a touch to the frame.</summary>
    public void AddTouch(Touch touch) => _touches.Add(touch);

    /// <summary>Sets the named axis (as <c>"Mouse X"</c>) to <paramref name="value"/> for the frame.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;
}
