/*
 * Reads the repository's own files to keep two copies from drifting: the code blocks in the guide
 * against the template files, and the template's default package version against the one in
 * Directory.Build.props. Both tests build their paths on Root, which FindRoot finds once by
 * walking up from the test binaries, so a failure there fails the whole class.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using System.Text.Json;

namespace GateDash.Templates.Tests;

/// <summary>The getting-started guide shows the game template's own files, and the template asks for the packages this build packs.</summary>
public sealed partial class GuideTests
{
    private static readonly string Root = FindRoot();

    [Fact]
    public void Every_file_the_guide_includes_is_the_template_file_as_it_stands()
    {
        string guide = File.ReadAllText(Path.Combine(Root, "docs", "getting-started.md"));
        MatchCollection includes = Include().Matches(guide);
        // Without a match the loop below would pass having checked nothing, as when the guide has
        // CRLF line ends, which the pattern's \n does not accept.
        Assert.NotEmpty(includes);
        foreach (Match include in includes)
        {
            string path = include.Groups["path"].Value;
            string file = Path.Combine(Root, path);
            Assert.True(File.Exists(file), $"the guide includes {path}, which does not exist");
            // The body stops at the first three backticks followed by a line feed, so a file
            // holding such a line would compare as cut short.
            Assert.True(File.ReadAllText(file) == include.Groups["body"].Value, $"the guide's copy of {path} differs from the file");
        }
        // Every file a game author edits first is shown.
        foreach (string shown in (string[])["Program.cs", "Spinner.cs", "TurnCounter.cs", "main.scene.json", "spinning_cube.template.json", "FrameTests.cs"])
            Assert.Contains(includes, m => m.Groups["path"].Value.EndsWith("/" + shown, StringComparison.Ordinal));
    }

    [Fact]
    public void The_template_defaults_to_the_package_version_this_build_packs()
    {
        // Single throws unless the props file has exactly one PackageVersion element.
        string packed = XDocument.Load(Path.Combine(Root, "Directory.Build.props")).Descendants("PackageVersion").Single().Value;
        using JsonDocument template = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "templates", "game", ".template.config", "template.json")));
        Assert.Equal(packed, template.RootElement.GetProperty("symbols").GetProperty("gatedashVersion").GetProperty("defaultValue").GetString());
    }

    /// <summary>An include marker, then the file's whole text in one fenced block.</summary>
    [GeneratedRegex(@"<!-- include: (?<path>\S+) -->\n```\w*\n(?<body>.*?)```\n", RegexOptions.Singleline)]
    private static partial Regex Include();

    private static string FindRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GateDash.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (GateDash.sln) was not found above the test's directory");
    }
}
