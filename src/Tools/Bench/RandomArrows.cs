using GateDash.Engine;

namespace GateDash.Tools.Bench;

/// <summary>
/// A player that never looks at the screen: an arrow key drawn at random every 0.5 to 1 s of game time,
/// from its own generator so that it leaves the game's shared one alone.
/// </summary>
public sealed class RandomArrows(int seed) : IAutoplayer
{
    private static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];

    private readonly Random _random = new(seed);
    private float _next = -1;
    private Key _held = Key.None;

    public void BeforeFrame(World world)
    {
        if (_held != Key.None)
        {
            world.Input.ReleaseKey(_held);
            _held = Key.None;
        }
        float now = world.Time.Time;
        if (_next < 0) _next = now + Pause();
        if (now < _next) return;
        _next += Pause();
        _held = Arrows[_random.Next(Arrows.Length)];
        world.Input.PressKey(_held);
    }

    private float Pause() => 0.5f + 0.5f * (float)_random.NextDouble();
}
