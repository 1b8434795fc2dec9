/*
 * Feeds replay text from memory to ReplayReader and checks the defaults, the round trip through
 * ReplayWriter and the refusal of malformed input. The format has one JSON object per line: a
 * header first, then events whose frame numbers must rise. Errors carry the line number, counted
 * from 1.
 */
using GateDash.Engine.Replays;

namespace GateDash.Engine.Tests.Replays;

public sealed class ReplayReaderTests
{
    /// <summary>
    /// The scene is written as the number 2 but reads back as the string "2". Being a constant, the
    /// header can be joined into the InlineData rows below.
    /// </summary>
    private const string Header = "{\"gatedash_replay\": 1, \"scene\": 2}";

    private static Replay Parse(string text) => ReplayReader.Parse(new StringReader(text), "run.jsonl");

    [Fact]
    public void A_header_alone_takes_the_defaults_and_events_keep_what_they_say()
    {
        // The blank line between header and first event is skipped. The second event gives only
        // its frame.
        Replay replay = Parse(Header + "\n\n{\"frame\": 0, \"pointer\": [270.5, 480], \"down\": [\"mouse_left\", \"Up\"], \"up\": [\"mouse_left\"], \"dt\": 0.02}\n{\"frame\": 7}\n");
        // The expected header sets Scene alone, so this comparison fails if any other compared
        // field departs from its default.
        Assert.Equal(new ReplayHeader { Scene = "2" }, replay.Header);
        Assert.Equal((0, 540, 960), (replay.Header.Seed, replay.Header.Width, replay.Header.Height));
        ReplayEvent first = replay.Events[0];
        Assert.Equal((270.5, 480.0), first.Pointer);
        Assert.Equal([InputControl.MouseButton(0), InputControl.Keyboard(Key.Up)], first.Down);
        Assert.Equal([InputControl.MouseButton(0)], first.Up);
        Assert.Equal(0.02f, first.Dt);
        Assert.Equal(7, replay.Events[1].Frame);
        Assert.Equal(7 + Replay.FramesAfterLastEvent, replay.DefaultLength);
    }

    [Fact]
    public void What_the_writer_writes_reads_back_the_same()
    {
        var header = new ReplayHeader { Scene = "scenes/level_001.scene.json", Seed = -3, Width = 720, Height = 1280, ContentSha256 = "ab", Version = "1.0.0+x", WindowFit = (1216, 960), Preferences = new Dictionary<string, int> { ["CurrentLevel"] = 4 } };
        // 0.1f widened to double is about 0.10000000149, and 1 / 61f is no round decimal either,
        // so a writer that shortened the numbers would fail the exact comparisons below.
        var e = new ReplayEvent(12) { Pointer = (0.1f, 1280.0 - 0.1f), Down = [InputControl.Keyboard(Key.F12)], Up = [InputControl.MouseButton(1)], Dt = 1 / 61f };
        Replay replay = Parse(ReplayWriter.HeaderLine(header) + "\n" + ReplayWriter.EventLine(e) + "\n");
        // A dictionary compares by reference, and the parsed one is a new object, so Preferences
        // is cleared on both sides and its entry checked on its own.
        Assert.Equal(header with { Preferences = null }, replay.Header with { Preferences = null });
        Assert.Equal(4, replay.Header.Preferences!["CurrentLevel"]);
        ReplayEvent back = Assert.Single(replay.Events);
        Assert.Equal((e.Frame, e.Pointer, e.Dt), (back.Frame, back.Pointer, back.Dt));
        Assert.Equal(e.Down, back.Down);
        Assert.Equal(e.Up, back.Up);
    }

    [Theory]
    [InlineData("", 1, "empty")]
    [InlineData("{\"frame\": 0}", 1, "header")]
    [InlineData("{\"gatedash_replay\": 2, \"scene\": 2}", 1, "format")]
    [InlineData("{\"gatedash_replay\": 1}", 1, "\"scene\"")]
    [InlineData("{\"gatedash_replay\": 1, \"scene\": 2, \"width\": 0}", 1, "\"width\"")]
    [InlineData("{\"gatedash_replay\": 1, \"scene\": 2, \"sede\": 7}", 1, "unknown field \"sede\"")]
    [InlineData(Header + "\n{\"frame\": 3, \"down\": [\"up\"]}", 2, "unknown key name \"up\"")]
    [InlineData(Header + "\n{\"frame\": 3, \"down\": [\"F9\"]}", 2, "unknown key name \"F9\"")]
    [InlineData(Header + "\n{\"frame\": 3}\n{\"frame\": 3}", 3, "not after frame 3")]
    [InlineData(Header + "\n{\"frame\": 5}\n\n{\"frame\": 2}", 4, "not after frame 5")]
    [InlineData(Header + "\n{\"frame\": 3, \"down\": [\"Up\"]", 2, "not valid JSON")]
    [InlineData(Header + "\n[1, 2]", 2, "one JSON object")]
    [InlineData(Header + "\n{\"down\": [\"Up\"]}", 2, "no \"frame\"")]
    [InlineData(Header + "\n{\"frame\": 1.5}", 2, "whole number")]
    [InlineData(Header + "\n{\"frame\": -1}", 2, "at least 0")]
    [InlineData(Header + "\n{\"frame\": 1, \"pointer\": [1]}", 2, "\"pointer\"")]
    [InlineData(Header + "\n{\"frame\": 1, \"dt\": -0.1}", 2, "\"dt\"")]
    [InlineData(Header + "\n{\"frame\": 1, \"up\": \"Up\"}", 2, "\"up\" must be a list")]
    [InlineData(Header + "\n{\"frame\": 1, \"frame\": 2}", 2, "given twice")]
    [InlineData(Header + "\n" + Header, 2, "second header")]
    public void A_bad_file_is_refused_with_its_line(string text, int line, string problem)
    {
        var e = Assert.Throws<ReplayFormatException>(() => Parse(text));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"run.jsonl:{line}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
