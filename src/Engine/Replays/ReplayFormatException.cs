namespace GateDash.Engine.Replays;

/// <summary>A replay file that cannot be played; the message names the file and the line (none when the file itself cannot be read).</summary>
public sealed class ReplayFormatException(string file, int line, string problem) : Exception(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
}
