using GateDash.Engine;

namespace GateDash.Game.Player;

/// <summary>
/// Turns the primary pointer's travel while it is held into a drag per frame, in screen widths, and
/// publishes it in <see cref="DeltaX"/> and <see cref="DeltaY"/> for the car to read. The frame of the
/// press gives 0, each held frame its own travel, the release frame 0 again; nothing is smoothed.
/// Both axes are divided by the screen's width, taken once on the first frame.
/// <para>
/// The arrow keys and WASD steer too: a key press publishes, for that frame only, a drag of one screen
/// width in its direction, so the car's threshold and direction rules apply to it unchanged.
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

        if (input.GetMouseButtonDown(0))
        {
            _currentX = _previousX = input.PointerPosition.X;
            _currentY = _previousY = input.PointerPosition.Y;
        }
        if (input.GetMouseButton(0))
        {
            _previousX = _currentX;
            _previousY = _currentY;
            _currentX = input.PointerPosition.X;
            _currentY = input.PointerPosition.Y;
            DeltaX = (_currentX - _previousX) / _screenRes;
            DeltaY = (_currentY - _previousY) / _screenRes;
        }
        if (input.GetMouseButtonUp(0))
        {
            DeltaX = 0;
            DeltaY = 0;
        }

        PublishKeyDrag(input);
    }

    private void PublishKeyDrag(InputState input)
    {
        int x = Pressed(input, Key.Right, Key.D) - Pressed(input, Key.Left, Key.A);
        int y = Pressed(input, Key.Up, Key.W) - Pressed(input, Key.Down, Key.S);
        if (x == 0 && y == 0) return;
        DeltaX = x;
        DeltaY = y;
        _keyDragPublished = true;
    }

    private static int Pressed(InputState input, Key arrow, Key letter) =>
        input.GetKeyDown(arrow) || input.GetKeyDown(letter) ? 1 : 0;
}
