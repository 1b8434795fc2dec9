namespace GateDash.Engine;

/// <summary>
/// Information, warning and error lines, written to standard error and to a log file, and handed to
/// every open <see cref="LogCapture"/>. Each line is flushed as it is written, so a crash loses nothing.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly List<LogCapture> _captures = [];
    private StreamWriter? _file;

    public Logger(bool writeToStandardError = true) => WriteToStandardError = writeToStandardError;

    public bool WriteToStandardError { get; set; }
    public string? FilePath { get; private set; }

    /// <summary>Starts a fresh log file; a failure to open it is reported on standard error only.</summary>
    public void OpenFile(string path)
    {
        _file?.Dispose();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Console.Error.WriteLine($"warning: cannot write the log file {path}: {e.Message}");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        if (WriteToStandardError) Console.Error.WriteLine(line);
        _file?.WriteLine(line);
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

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
