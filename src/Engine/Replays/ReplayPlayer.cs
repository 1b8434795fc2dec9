using System.Numerics;

namespace GateDash.Engine.Replays;

/// <summary>
/// Plays a replay's events into an input state, one frame per <see cref="BeginFrame"/>, in place of
/// the devices: whatever reads the input (the drag input, the keyboard steering, the UI) sees them as
/// from a person, on a screen of the header's size until a line gives another. A frame lasts its
/// line's <c>dt</c>, else 1/60 s. The run lasts
/// <see cref="Length"/> frames: the count asked for, else up to the last event and
/// <see cref="Replay.FramesAfterLastEvent"/> more.
/// <para>For a run inside a process (a test, a tool measuring a level), <see cref="Play"/> does the
/// whole thing on a world made by the caller: screen size, seed, scene, every frame, then the state hash.</para>
/// </summary>
public sealed class ReplayPlayer
{
    public const float FrameSeconds = 1f / 60f;

    private readonly InputFrame _frame = new();
    private int _next;
    private int _height;

    public ReplayPlayer(Replay replay, int? frames = null)
    {
        Replay = replay;
        Length = frames ?? replay.DefaultLength;
        _height = replay.Header.Height;
    }

    public Replay Replay { get; }
    public int Length { get; }

    /// <summary>The frame <see cref="BeginFrame"/> starts next.</summary>
    public int Frame { get; private set; }

    public bool Finished => Frame >= Length;

    /// <summary>Starts the next frame on <paramref name="input"/> with its events; returns the frame's duration in seconds.</summary>
    public float BeginFrame(InputState input)
    {
        _frame.Clear();
        IReadOnlyList<ReplayEvent> events = Replay.Events;
        while (_next < events.Count && events[_next].Frame < Frame) _next++;
        if (_next < events.Count && events[_next].Frame == Frame)
        {
            ReplayEvent e = events[_next++];
            if (e.Screen is var (width, height))
            {
                input.SetScreenSize(width, height);
                _height = height;
            }
            if (e.Pointer is var (x, y)) _frame.Pointer = new Vector2((float)x, (float)(_height - y));
            _frame.Down.AddRange(e.Down);
            _frame.Up.AddRange(e.Up);
            _frame.Dt = e.Dt;
        }
        input.BeginFrame(_frame);
        Frame++;
        return _frame.Dt ?? FrameSeconds;
    }

    /// <summary>
    /// Runs a replay on <paramref name="world"/>: the header's screen size, window fit and seed, its scene, then every
    /// frame until the end or a quit; returns the <see cref="StateHash"/>. The world's preferences and
    /// scenes are the caller's. Throws when the scene cannot be loaded.
    /// </summary>
    public static string Play(World world, Replay replay, int? frames = null)
    {
        ReplayHeader header = replay.Header;
        header.ApplyScreen(world.Input);
        world.Random.Reseed(header.Seed);
        bool loading = header.SceneIndex is { } index ? world.Scenes.LoadScene(index) : world.Scenes.LoadScene(header.Scene);
        if (!loading || !world.Scenes.ApplyPendingNow()) throw new InvalidOperationException($"Scene {header.Scene} cannot be loaded");
        var player = new ReplayPlayer(replay, frames);
        while (!player.Finished && !world.QuitRequested) world.Step(player.BeginFrame(world.Input));
        return StateHash.Of(world);
    }
}
