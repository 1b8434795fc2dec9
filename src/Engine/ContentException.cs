namespace GateDash.Engine;

/// <summary>A content file that cannot be used; the message names the file, the place in it and the problem.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(LongText.Shorten(message, LongText.MaxMessage), inner);
