using GateDash.Engine.Content;

namespace GateDash.Tools.Tests.Levels;

/// <summary>
/// The generated files of the content folder are what their generators make of their sources today: every
/// level scene and its settings from its recipe, every level image from its drawing, the loading scene and
/// the test yard's scenery. The generators run on a copy of the content folder and their output is compared
/// with the committed files, so a change of a template, a component's fields or a tool that was not followed
/// by running the tool again shows here, naming the command that brings the file up to date.
/// </summary>
public sealed class GeneratedContentTests : IDisposable
{
    private readonly string _repository = RepositoryContent();
    private readonly string _copy = Directory.CreateTempSubdirectory("gatedash-generated-").FullName;

    public GeneratedContentTests() => CopyFolder(_repository, _copy);

    public void Dispose() => Directory.Delete(_copy, recursive: true);

    private static string RepositoryContent()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GateDash.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The project's content folder was not found above the test's directory");
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private void Tool(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run([.. args, "--content", _copy], output, error);
        Assert.True(code == 0, $"{string.Join(' ', args)}: exit code {code}\n{output}{error}");
    }

    /// <summary>The files of <paramref name="paths"/> whose generated copy differs from the committed one.</summary>
    private IEnumerable<string> Stale(IEnumerable<string> paths, Func<string, string, bool> same) =>
        paths.Where(p => !same(Path.Combine(_repository, p), Path.Combine(_copy, p)));

    private static bool SameText(string a, string b) => File.ReadAllText(a) == File.ReadAllText(b);

    private static bool SamePixels(string a, string b)
    {
        Image x = Image.LoadPng(a), y = Image.LoadPng(b);
        return x.Width == y.Width && x.Height == y.Height && x.RgbaTopDown.SequenceEqual(y.RgbaTopDown);
    }

    [Fact]
    public void Every_level_scene_and_its_settings_are_what_their_recipe_assembles()
    {
        var written = new List<string>();
        foreach (string recipe in Directory.EnumerateFiles(Path.Combine(_copy, "levels"), "*.level.json").Order(StringComparer.Ordinal))
        {
            string path = "levels/" + Path.GetFileName(recipe);
            Tool("level", "assemble", path, "--no-validate");
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(recipe));
            written.Add(json.RootElement.GetProperty("scene").GetString()!);
            written.Add(json.RootElement.GetProperty("settings").GetString()!);
        }
        Assert.NotEmpty(written);
        Assert.True(!Stale(written, SameText).Any(),
            $"out of step with their recipes: {string.Join(", ", Stale(written, SameText))}; run \"level assemble levels/NAME.level.json --content content\" for each (content/levels/README.md)");
    }

    [Fact]
    public void Every_level_image_is_what_its_drawing_makes()
    {
        var images = new List<string>();
        foreach (string drawing in Directory.EnumerateFiles(Path.Combine(_copy, "levels"), "*.txt").Order(StringComparer.Ordinal))
        {
            string image = Path.ChangeExtension("levels/" + Path.GetFileName(drawing), ".png");
            Tool("level", "new", "--ascii", "levels/" + Path.GetFileName(drawing), "--out", Path.Combine(_copy, image));
            images.Add(image);
        }
        Assert.NotEmpty(images);
        Assert.True(!Stale(images, SamePixels).Any(),
            $"out of step with their drawings: {string.Join(", ", Stale(images, SamePixels))}; run \"level new --ascii levels/NAME.txt --out content/levels/NAME.png --content content\"");
    }

    [Fact]
    public void The_loading_scene_and_the_test_yard_are_what_their_tools_make()
    {
        Tool("level", "front");
        Tool("level", "generate", "scenes/test_yard.scene.json");
        string[] scenes = ["scenes/loading.scene.json", "scenes/test_yard.scene.json"];
        Assert.True(!Stale(scenes, SameText).Any(),
            $"out of step with their tools: {string.Join(", ", Stale(scenes, SameText))}; run \"level front\" and \"level generate scenes/test_yard.scene.json\" with --content content");
    }
}
