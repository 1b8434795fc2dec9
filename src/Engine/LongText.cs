namespace GateDash.Engine;

/// <summary>
/// Shortens text that a message echoes back (a path, a value from a file, a flag's argument) so that a
/// megabyte of it never becomes a megabyte of log line: the head and the tail stay, the middle gives way
/// to the number of characters left out.
/// </summary>
public static class LongText
{
    /// <summary>Longest echoed text kept whole.</summary>
    public const int MaxEchoed = 200;

    /// <summary>Longest message kept whole; its end usually says what went wrong, so more of the tail stays.</summary>
    public const int MaxMessage = 2000;

    public static string Shorten(string text, int max = MaxEchoed)
    {
        if (text.Length <= max) return text;
        int tail = max / 3, head = max - tail;
        // Never cut between the halves of a surrogate pair.
        if (char.IsHighSurrogate(text[head - 1])) head--;
        if (char.IsLowSurrogate(text[^tail])) tail--;
        return $"{text[..head]}...({text.Length - head - tail} characters)...{text[^tail..]}";
    }
}
