namespace GateDash.Desktop.Tests;

/// <summary>
/// A test that opens the game's window. Without a display or xvfb-run it is skipped with the reason,
/// except under CI (CI=true), where it runs and fails: a CI machine must be able to show the game.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = SkipReason;

    internal static string? SkipReason =>
        Display.Missing is { } reason && !Display.IsCi ? $"Window test skipped: {reason} (install xvfb to run it)" : null;

    /// <summary>A program the test runs beside the game (such as xdotool); without it the test is skipped in the same way.</summary>
    public string? Needs
    {
        get => _needs;
        set
        {
            _needs = value;
            if (value is not null && !Display.HasProgram(value) && !Display.IsCi) Skip ??= $"Window test skipped: {value} is not installed";
        }
    }

    private string? _needs;
}
