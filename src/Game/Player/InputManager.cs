using GateDash.Engine;
using GateDash.Engine.UI;

namespace GateDash.Game.Player;

/// <summary>
/// Turns the primary pointer's travel while it is held into a drag per frame, in screen widths, and
/// publishes it in <see cref="DeltaX"/> and <see cref="DeltaY"/> for the car to read. The frame of the
/// press gives 0, each held frame its own travel, the release frame 0 again; nothing is smoothed.
/// Both axes are divided by the screen's width, taken once on the first frame.
/// <para>
/// The arrow keys, WASD, a gamepad's D-pad and left stick steer too: a press publishes, for that frame
/// only, a drag of one screen width in its direction, so the car's threshold and direction rules apply
/// to it unchanged. Such a drag ends with its frame even when the level changes after it.
/// </para>
/// <para>
/// Nothing steers while the game does not run (time stopped: paused, the end screen, a menu over the
/// level): no drag and no key is published, and a press made then gives no drag until it is let go.
/// A pointer already held on the component's first frame (held through a level change) starts from
/// where it is, so that frame's drag is 0, not its distance from the screen's corner.
/// </para>
/// </summary>
public sealed class InputManager : Component
{
    private static readonly WorldLocal<float> Dx = new(), Dy = new();

    /// <summary>Horizontal pointer travel of the last frame in screen widths; positive to the right.</summary>
    public static float DeltaX { get => Dx.Value; private set => Dx.Value = value; }

    /// <summary>Vertical pointer travel of the last frame, also in screen widths; positive upwards.</summary>
    public static float DeltaY { get => Dy.Value; private set => Dy.Value = value; }

    private float _screenRes;
    private float _currentX;
    private float _previousX;
    private float _currentY;
    private float _previousY;

    /// <summary>Set in a frame whose deltas came from a key press, so the next frame takes them back.</summary>
    private bool _keyDragPublished;

    /// <summary>The held pointer is being followed: its press was seen while the game ran, or it was held at the start.</summary>
    private bool _tracking;

    /// <summary>The held pointer went down while the game did not run; it steers nothing until released.</summary>
    private bool _ignoringPress;

    protected override void Start() => _screenRes = World.Input.ScreenWidth;

    protected override void Update()
    {
        InputState input = World.Input;

        if (_keyDragPublished)
        {
            _keyDragPublished = false;
            DeltaX = 0;
            DeltaY = 0;
        }

        bool running = Time.TimeScale > 0f;
        if (input.GetMouseButtonDown(0))
        {
            _ignoringPress = !running;
            _tracking = false;
        }
        if (input.GetMouseButton(0) && !_ignoringPress && running)
        {
            if (!_tracking)
            {
                _currentX = input.PointerPosition.X;
                _currentY = input.PointerPosition.Y;
                _tracking = true;
            }
            _previousX = _currentX;
            _previousY = _currentY;
            _currentX = input.PointerPosition.X;
            _currentY = input.PointerPosition.Y;
            DeltaX = (_currentX - _previousX) / _screenRes;
            DeltaY = (_currentY - _previousY) / _screenRes;
        }
        else if (!running)
        {
            _tracking = false;
            DeltaX = 0;
            DeltaY = 0;
        }
        if (input.GetMouseButtonUp(0))
        {
            DeltaX = 0;
            DeltaY = 0;
            _tracking = false;
            _ignoringPress = false;
        }

        if (running) PublishKeyDrag(input);
    }

    /// <summary>A key's drag belongs to its frame: it does not reach the next level's car.</summary>
    protected override void OnDisable()
    {
        if (!_keyDragPublished) return;
        _keyDragPublished = false;
        DeltaX = 0;
        DeltaY = 0;
    }

    private void PublishKeyDrag(InputState input)
    {
        (int padX, int padY) = MenuInput.Direction(input);
        int x = Math.Clamp(padX + Pressed(input, Key.D) - Pressed(input, Key.A), -1, 1);
        int y = Math.Clamp(padY + Pressed(input, Key.W) - Pressed(input, Key.S), -1, 1);
        if (x == 0 && y == 0) return;
        DeltaX = x;
        DeltaY = y;
        _keyDragPublished = true;
    }

    private static int Pressed(InputState input, Key letter) => input.GetKeyDown(letter) ? 1 : 0;
}
