namespace GateDash.Tools.Commands;

/// <summary>The description of a tool command as its <c>--help</c> shows it: what it does, then one example that works from the repository's root.</summary>
internal static class CommandHelp
{
    public static string With(string description, string example, string? note = null) =>
        $"{description}{(note is null ? "" : $"\n{note}")}\n\nExample:\n  dotnet run --project src/Tools -- {example}";
}
