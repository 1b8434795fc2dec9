using System.Numerics;
using System.Text;

namespace GateDash.Engine.Replays;

/// <summary>
/// Keeps a run's input as a replay. The host calls <see cref="Capture"/> once a frame, after every
/// source of input (the devices, the built-in player) has written the input state and before the
/// frame runs, so the replay holds the input exactly as the game reads it. A frame gets a line when
/// something went down or up, the pointer moved, the screen changed size, or the host gives the
/// frame's real duration.
/// Lines go to the file as they come, so a crash keeps them; a file that can no longer be written
/// (a full disk) is one error in the log and the run goes on. The whole session can also be kept in
/// memory for <see cref="SaveSession"/>.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly Logger? _log;
    private TextWriter? _file;
    private readonly StringBuilder? _session;
    private readonly List<InputControl> _down = [];
    private readonly List<InputControl> _up = [];
    private Vector2 _pointer;
    private (int Width, int Height) _screen;
    private int _frame;

    /// <param name="header">The run's first line: its scene, seed, screen size, build and preferences.</param>
    /// <param name="file">Where the lines go as they come; null for none. The recorder disposes it.</param>
    /// <param name="keepSession">Also keep every line in memory, for <see cref="SaveSession"/>.</param>
    /// <param name="log">Where a failure to write the file is reported.</param>
    public ReplayRecorder(ReplayHeader header, TextWriter? file, bool keepSession, Logger? log = null)
    {
        _file = file;
        _log = log;
        _screen = (header.Width, header.Height);
        _session = keepSession ? new StringBuilder() : null;
        Write(ReplayWriter.HeaderLine(header));
    }

    /// <summary>Frames captured so far.</summary>
    public int Frames => _frame;

    /// <summary>Records this frame's input; <paramref name="dt"/> is the frame's real duration when it is not the fixed 1/60 s.</summary>
    public void Capture(InputState input, float? dt)
    {
        _down.Clear();
        _up.Clear();
        foreach ((_, InputControl control) in ReplayControls.All)
        {
            if (input.WentDown(control)) _down.Add(control);
            if (input.WentUp(control)) _up.Add(control);
        }
        Vector2 pointer = input.PointerPosition;
        bool moved = pointer != _pointer;
        (int, int) screen = ((int)input.ScreenWidth, (int)input.ScreenHeight);
        bool resized = screen != _screen;
        if (moved || resized || _down.Count > 0 || _up.Count > 0 || dt is not null)
        {
            _pointer = pointer;
            _screen = screen;
            Write(ReplayWriter.EventLine(new ReplayEvent(_frame)
            {
                // Doubles hold the flipped height exactly, so the replay gives back the same float.
                Pointer = moved ? (pointer.X, (double)input.ScreenHeight - pointer.Y) : null,
                Down = _down,
                Up = _up,
                Dt = dt,
                Screen = resized ? screen : null,
            }));
        }
        _frame++;
    }

    /// <summary>Writes every line of the session so far to <paramref name="path"/>, replacing it atomically.</summary>
    public void SaveSession(string path)
    {
        if (_session is null) throw new InvalidOperationException("This recorder does not keep its session");
        AtomicFile.WriteAllText(path, _session.ToString());
    }

    private void Write(string line)
    {
        _session?.Append(line).Append('\n');
        if (_file is null) return;
        try
        {
            _file.WriteLine(line);
        }
        catch (IOException e)
        {
            _log?.Error($"The replay file cannot be written any more, recording to it stopped: {e.Message}");
            TextWriter broken = _file;
            _file = null;
            try { broken.Dispose(); }
            catch (IOException) { }
        }
    }

    public void Dispose() => _file?.Dispose();
}
