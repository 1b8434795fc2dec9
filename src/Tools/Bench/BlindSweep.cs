using GateDash.Engine;

namespace GateDash.Tools.Bench;

/// <summary>
/// A player that never looks at the screen: it sends the car up its column and back down, one press
/// every <see cref="Period"/> seconds of game time, a key pressed in one frame and released in the next.
/// </summary>
public sealed class BlindSweep : IAutoplayer
{
    public const float Period = 0.75f;

    private float _next = Period;
    private bool _up = true;
    private Key _held = Key.None;

    public void BeforeFrame(World world)
    {
        if (_held != Key.None)
        {
            world.Input.ReleaseKey(_held);
            _held = Key.None;
        }
        if (world.Time.Time < _next) return;
        _next += Period;
        _held = _up ? Key.Up : Key.Down;
        _up = !_up;
        world.Input.PressKey(_held);
    }
}
