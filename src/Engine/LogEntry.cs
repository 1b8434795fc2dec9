namespace GateDash.Engine;

/// <summary>One line of the log, as a <see cref="LogCapture"/> keeps it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
