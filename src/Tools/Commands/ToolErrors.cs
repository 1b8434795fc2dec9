using GateDash.Engine;

namespace GateDash.Tools.Commands;

/// <summary>Runs a level tool action and turns a user's mistake into one line on standard error and exit code 1.</summary>
internal static class ToolErrors
{
    public static int Run(TextWriter error, Func<int> action)
    {
        try
        {
            return action();
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error.WriteLine(e.Message.ReplaceLineEndings(" "));
            return 1;
        }
    }
}
