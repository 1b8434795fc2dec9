/*
 * Grades log lines; `Logger.Write` prefixes warnings and errors, leaving `Info` bare.
 */
namespace GateDash.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
