namespace GateDash.Desktop.Tests;

/// <summary>
/// A test that drives the game's window from outside on an X server of its own. Without Xvfb or
/// xdotool it is skipped with the reason, except under CI (CI=true), where it runs and fails.
/// </summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute()
    {
        if (Display.MissingForDriving is { } reason && !Display.IsCi) Skip = $"Window test skipped: {reason} (.ci/run installs it)";
    }
}
