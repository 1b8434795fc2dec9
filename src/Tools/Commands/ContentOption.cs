using System.CommandLine;

namespace GateDash.Tools.Commands;

/// <summary>The <c>--content DIR</c> option of the level tools.</summary>
internal static class ContentOption
{
    public static Option<string> Create() => new("--content")
    {
        Description = "Content directory; default: content/ beside the executable, else the nearest content/ in or above the current directory",
    };
}
