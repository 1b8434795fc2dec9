/*
 * Drives an InputState through scripted frames, captures each with a ReplayRecorder, saves the
 * session and plays it back through a ReplayPlayer into a second InputState. The two runs are
 * compared as text snapshots, one per frame. A further test gives the recorder an output that
 * always throws, to show that the session kept in memory outlives it. Saved sessions go to a
 * temporary directory that Dispose deletes.
 */
using System.Numerics;
using GateDash.Engine.Replays;

namespace GateDash.Engine.Tests.Replays;

public sealed class ReplayRecorderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gatedash-replay").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Static fields are initialised in the order they are written, so these must stay above
    /// Script, which uses them.
    /// </summary>
    private static readonly InputControl Primary = InputControl.MouseButton(0), Up = InputControl.Keyboard(Key.Up), Space = InputControl.Keyboard(Key.Space);

    /// <summary>Frames of hand input: pointer moves to awkward fractions, clicks within a frame, held presses, a release and press of a held button, a window made bigger.</summary>
    private static readonly (Vector2? Pointer, InputControl[] Down, InputControl[] Up, Vector2? Screen)[] Script =
    [
        (new Vector2(0.1f, 959.9f), [], [], null),
        (null, [Primary], [], null),
        (new Vector2(270.33333f, 1e-3f), [], [], null),
        (null, [Primary], [Primary], null),
        (null, [Up, Space], [Space], null),
        (new Vector2(700.7f, 0.3f), [], [], new Vector2(720, 1280)),
        (null, [], [], null),
        (new Vector2(-5, 2000), [], [Primary, Up], null),
    ];

    /// <summary>
    /// The R format keeps enough digits to tell any two pointer values apart. A control gives three
    /// characters for went down, went up and held, so one pressed in this frame and still held
    /// reads "d-h".
    /// </summary>
    private static string Snapshot(InputState input) =>
        $"{input.ScreenWidth}x{input.ScreenHeight} {input.PointerPosition.X:R} {input.PointerPosition.Y:R} {input.PointerDelta} " +
        string.Join(' ', ReplayControls.All.Select(c => $"{(input.WentDown(c.Control) ? 'd' : '-')}{(input.WentUp(c.Control) ? 'u' : '-')}{(input.IsHeld(c.Control) ? 'h' : '-')}"));

    [Fact]
    public void A_saved_session_plays_back_the_same_input_state_frame_for_frame()
    {
        var live = new InputState();
        live.SetScreenSize(540, 960);
        // There is no file to write to while the frames run, so SaveSession depends on keepSession
        // being true.
        var recorder = new ReplayRecorder(new ReplayHeader { Scene = "2", Seed = 9 }, file: null, keepSession: true);
        var seen = new List<string>();
        foreach ((Vector2? pointer, InputControl[] down, InputControl[] up, Vector2? screen) in Script)
        {
            // The size is changed before the frame begins, so the sixth frame is captured and
            // snapshotted at 720x1280.
            if (screen is { } size) live.SetScreenSize(size.X, size.Y);
            var frame = new InputFrame { Pointer = pointer };
            frame.Down.AddRange(down);
            frame.Up.AddRange(up);
            live.BeginFrame(frame);
            recorder.Capture(live, 1 / 50f);
            seen.Add(Snapshot(live));
        }
        string path = Path.Combine(_dir, "session.jsonl");
        recorder.SaveSession(path);

        Replay replay = ReplayReader.Read(path);
        Assert.Equal(9, replay.Header.Seed);
        // The explicit length ends playback after the eight scripted frames; one frame more or
        // less would make the final list comparison fail.
        var player = new ReplayPlayer(replay, Script.Length);
        var played = new InputState();
        // Nothing in this test resizes the second state again, so the later change to 720x1280 has
        // to come from the player.
        played.SetScreenSize(540, 960);
        var again = new List<string>();
        while (!player.Finished)
        {
            Assert.Equal(1 / 50f, player.BeginFrame(played));
            again.Add(Snapshot(played));
        }
        Assert.Equal(seen, again);
    }

    private sealed class FullDisk : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// TextWriter's other Write overloads end up in this one by default, so overriding it alone
        /// makes text output fail.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_file_that_can_no_longer_be_written_is_one_error_and_the_session_goes_on()
    {
        var log = new Logger(writeToStandardError: false);
        using LogCapture capture = log.Capture();
        var input = new InputState();
        using var recorder = new ReplayRecorder(new ReplayHeader { Scene = "2" }, new FullDisk(), keepSession: true, log);
        // Three rounds of a press frame and a release frame make six captures, all with a change
        // to record. A single error entry shows that the failure is reported once and not per
        // frame, and the six events read back show that none was lost after it.
        for (int i = 0; i < 3; i++)
        {
            input.BeginFrame();
            input.PressKey(Key.Up);
            recorder.Capture(input, null);
            input.BeginFrame();
            input.ReleaseKey(Key.Up);
            recorder.Capture(input, null);
        }
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Error);
        string path = Path.Combine(_dir, "kept.jsonl");
        recorder.SaveSession(path);
        Assert.Equal(6, ReplayReader.Read(path).Events.Count);
    }
}
