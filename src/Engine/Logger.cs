using System.Globalization;

namespace GateDash.Engine;

/// <summary>
/// Information, warning and error lines, written to standard error and to a log file, and handed to
/// every open <see cref="LogCapture"/>. Each line is flushed as it is written, so a crash loses nothing.
/// In the file each line starts with the frame number and the game time, "[FRAME SECONDSs] ", when a
/// <see cref="Clock"/> is set; standard error and captures get the line as the game wrote it.
/// <para>Logging never throws: a file that cannot be written (disk full) costs one warning on standard
/// error and is dropped; the lines go on to standard error.</para>
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>The suffix of the previous run's log, kept beside the current one.</summary>
    public const string PreviousSuffix = ".1";

    private readonly List<LogCapture> _captures = [];
    private readonly Lock _fileLock = new();
    private StreamWriter? _file;

    /// <summary>A log that writes to standard error when <paramref name="writeToStandardError"/>, and to no file until one is opened.</summary>
    public Logger(bool writeToStandardError = true) => WriteToStandardError = writeToStandardError;

    /// <summary>Whether lines also go to standard error.</summary>
    public bool WriteToStandardError { get; set; }
    /// <summary>The log file; null when there is none.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The clock whose frame and time start each line of the file.</summary>
    public GameTime? Clock { get; set; }

    /// <summary>
    /// Starts a fresh log file, keeping the one a previous run left as <c>PATH.1</c>. A symbolic link at
    /// <paramref name="path"/> is refused (its target is never written); that, or a failure to open the
    /// file, is one warning on standard error and the log goes to standard error only.
    /// </summary>
    public void OpenFile(string path)
    {
        CloseFile();
        try
        {
            string full = Path.GetFullPath(path);
            if (new FileInfo(full).LinkTarget is not null)
            {
                WarnOnStandardError($"the log file {path} is a symbolic link, which is not followed: logging to standard error only");
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full)) File.Move(full, full + PreviousSuffix, overwrite: true);
            // A new file, never an existing one: a link put there meanwhile makes the open fail instead of being followed.
            OpenStream(new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.Read), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _file = null;
            WarnOnStandardError($"cannot write the log file {path}: {e.Message}");
        }
    }

    /// <summary>Logs to <paramref name="stream"/> as the file <paramref name="path"/>.</summary>
    internal void OpenStream(Stream stream, string path)
    {
        lock (_fileLock)
        {
            DropFile();
            _file = new StreamWriter(stream) { AutoFlush = true };
            FilePath = path;
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line of <paramref name="level"/>; a log that cannot write its file goes on without it.</summary>
    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        if (WriteToStandardError) WriteStandardError(line);
        WriteFile(line);
        var entry = new LogEntry(level, message);
        for (int i = 0; i < _captures.Count; i++) _captures[i].Add(entry);
    }

    /// <summary>Records every entry from now on until the capture is disposed.</summary>
    public LogCapture Capture()
    {
        var capture = new LogCapture(this);
        _captures.Add(capture);
        return capture;
    }

    internal void Release(LogCapture capture) => _captures.Remove(capture);

    public void Dispose() => CloseFile();

    private void WriteFile(string line)
    {
        lock (_fileLock)
        {
            if (_file is null) return;
            try
            {
                if (Clock is { } clock)
                    _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[{clock.FrameCount} {clock.ScaledTimeExact:F3}s] {line}"));
                else
                    _file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                WarnOnStandardError($"cannot write the log file {FilePath}, logging to standard error only: {e.Message}");
                DropFile();
            }
        }
    }

    private void CloseFile()
    {
        lock (_fileLock) DropFile();
    }

    private void DropFile()
    {
        StreamWriter? file = _file;
        _file = null;
        FilePath = null;
        if (file is null) return;
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // What the writer still held is lost with the file; the failure was or will be reported once.
        }
    }

    private static void WarnOnStandardError(string message) => WriteStandardError("warning: " + message);

    private static void WriteStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // Standard error closed: nowhere is left to tell.
        }
    }
}
