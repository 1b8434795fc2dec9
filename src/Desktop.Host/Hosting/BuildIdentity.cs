using System.Reflection;

namespace GateDash.Desktop.Hosting;

/// <summary>The game's version (its executable's), as <c>--version</c> prints it and a recorded replay's header names it.</summary>
internal static class BuildIdentity
{
    private static readonly Assembly Game = Assembly.GetEntryAssembly() ?? typeof(BuildIdentity).Assembly;

    public static string Version { get; } =
        Game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? Game.GetName().Version?.ToString() ?? "0";
}
