using System.CommandLine;

namespace GateDash.Tools.Commands;

/// <summary>The <c>--content DIR</c> option that every tool command takes.</summary>
internal static class ContentOption
{
    /// <summary>How a path argument is read, for the commands' help.</summary>
    public const string PathRule = "A path is a file when it exists as given, else a path inside the content folder (a file to write: when its folder exists as given).";

    public static Option<string> Create() => new("--content")
    {
        Description = "Content folder; default: the nearest content/ with a build.json in or above the current directory, else the copy beside the executable",
        HelpName = "DIR",
    };
}
