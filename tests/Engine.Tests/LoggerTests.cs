/*
 * Runs World and Logger against a temporary directory, then reads back the log file and the
 * captured entries. A world given a DataDirectory opens its log there and closes it on Dispose, so
 * the tests read the file only after the using block ends. The other tests drive a Logger
 * directly, to hand it a link or a failing stream.
 */
namespace GateDash.Engine.Tests;

public sealed class LoggerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gatedash-log").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LogPath => Path.Combine(_dir, "gatedash.log");

    [Fact]
    public void File_lines_start_with_frame_and_game_time_and_the_previous_run_is_kept()
    {
        using (var first = new World(new WorldOptions { DataDirectory = _dir, LogToStandardError = false }))
        {
            using var capture = first.Log.Capture();
            first.Log.Info("VICTORY!!!!!");
            for (int i = 0; i < 3; i++) first.Step(0.5f);
            first.Log.Warning("late");
            Assert.Equal(["VICTORY!!!!!", "late"], capture.Entries.Select(e => e.Message));
        }
        // Each stamp is the frame count and game time when the line was logged: three steps give
        // frame 3 and 1.000 s, not the 1.5 s the step lengths add up to. Info lines carry no level
        // word.
        Assert.Equal(["[0 0.000s] VICTORY!!!!!", "[3 1.000s] warning: late"], File.ReadAllLines(LogPath));

        using (var second = new World(new WorldOptions { DataDirectory = _dir, LogToStandardError = false }))
            second.Log.Info("second run");
        Assert.Equal(["[0 0.000s] second run"], File.ReadAllLines(LogPath));
        // Opening the second log moved the first run's file to the suffixed name instead of
        // appending to it.
        Assert.Equal("[0 0.000s] VICTORY!!!!!", File.ReadLines(LogPath + Logger.PreviousSuffix).First());
    }

    [Fact]
    public void A_symbolic_link_in_place_of_the_log_is_not_followed()
    {
        string target = Path.Combine(_dir, "precious.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(LogPath, target);

        var log = new Logger(writeToStandardError: false);
        log.OpenFile(LogPath);
        log.Info("line");
        log.Dispose();

        Assert.Null(log.FilePath);
        Assert.Equal("keep me", File.ReadAllText(target));
        // The link itself is still there, so it was neither written through nor replaced by a
        // regular file.
        Assert.NotNull(new FileInfo(LogPath).LinkTarget);
    }

    [Fact]
    public void A_log_file_that_fails_to_write_is_dropped_and_logging_goes_on()
    {
        var log = new Logger(writeToStandardError: false);
        using var capture = log.Capture();
        var full = new FullDisk();
        log.OpenStream(full, LogPath);

        log.Info("one");
        log.Error("two");
        log.Dispose();

        Assert.Null(log.FilePath);
        // One attempt only: after the first failure neither the second line nor Dispose touches
        // the stream, while the capture goes on receiving entries.
        Assert.Equal(1, full.Writes);
        Assert.Equal(["one", "two"], capture.Entries.Select(e => e.Message));
    }

    /// <summary>A stream on a disk with no space left.</summary>
    private sealed class FullDisk : MemoryStream
    {
        public int Writes { get; private set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            Writes++;
            throw new IOException("No space left on device");
        }

        /// <summary>
        /// Forwards to the array overload, so that a write through either one is counted once and
        /// fails the same way.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write([], 0, buffer.Length);
    }
}
