using System.Reflection;

namespace GateDash.Desktop.Hosting;

/// <summary>The build's version, as <c>--version</c> prints it and a recorded replay's header names it.</summary>
public static class BuildIdentity
{
    public static string Version { get; } =
        typeof(BuildIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildIdentity).Assembly.GetName().Version?.ToString() ?? "0";
}
