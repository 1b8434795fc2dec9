namespace GateDash.Desktop.Tests;

/// <summary>A table of window tests, skipped or failed without a display as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.Missing is { } reason && !Display.IsCi) Skip = $"Window test skipped: {reason} (install xvfb to run it)";
    }
}
