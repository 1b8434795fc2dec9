/*
 * Runs the project's real content files through ContentLibrary and checks that none logs a warning
 * or an error, and that scene files do not carry their own directional light. Both tests read from
 * the folder found by ContentFolder, so they need the project's source tree above the test
 * binaries.
 */
using GateDash.Engine;
using GateDash.Engine.Content;

namespace GateDash.Game.Tests;

/// <summary>Every data asset, template and scene in the project's content folder loads through the content library.</summary>
public sealed class ContentFilesTests
{
    internal static string ContentFolder()
    {
        // Climbs from the test's output directory until a folder holds both the solution file and
        // a content folder. Parent is null at the root of the drive, which ends the loop and leads
        // to the throw.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GateDash.sln")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The project's content folder was not found above the test's directory");
    }

    [Fact]
    public void Every_content_file_loads_without_errors_or_warnings()
    {
        using var world = new World(new WorldOptions { LogToStandardError = false, EditMode = true, Seed = 1 });
        using LogCapture capture = world.Log.Capture();
        string root = ContentFolder();
        var library = new ContentLibrary(root);
        var loaded = new List<string>();
        // Ordinal sorting gives the same load order on every machine.
        foreach (string file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Forward slashes make the paths match the form used in the build list, which is
            // compared below.
            string path = Path.GetRelativePath(root, file).Replace('\\', '/');
            // The suffix decides the loader; other JSON files are skipped and not counted as
            // loaded.
            if (path.EndsWith(ContentLibrary.AssetSuffix, StringComparison.Ordinal)) library.LoadAsset(path);
            else if (path.EndsWith(ContentLibrary.TemplateSuffix, StringComparison.Ordinal)) library.LoadTemplate(path);
            else if (path.EndsWith(ContentLibrary.SceneSuffix, StringComparison.Ordinal)) library.LoadSceneForEditing(path);
            else continue;
            loaded.Add(path);
        }
        // Without this check an empty folder would pass.
        Assert.NotEmpty(loaded);
        Assert.Empty(capture.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
        foreach (string scene in library.BuildList) Assert.Contains(scene, loaded);
    }

    [Fact]
    public void Scenes_take_their_light_from_the_one_light_template()
    {
        string root = ContentFolder();
        string lightType = typeof(GateDash.Engine.Rendering.DirectionalLight).FullName!;
        // The light's full type name in a scene's text means the component is written there
        // directly instead of coming from a template. Collecting the file names lets a failure
        // show which scenes are at fault.
        string[] inline = [.. Directory.EnumerateFiles(Path.Combine(root, "scenes"), "*" + ContentLibrary.SceneSuffix)
            .Where(f => File.ReadAllText(f).Contains(lightType, StringComparison.Ordinal))
            .Select(Path.GetFileName)!];
        Assert.Empty(inline);
    }
}
