using System.Text.Json;
using System.Text.Json.Nodes;
using GateDash.Engine;
using GateDash.Engine.Content;

namespace GateDash.Tools.Levels;

/// <summary>The content folder's build list (build.json): the scenes of the build in order.</summary>
public static class BuildList
{
    /// <summary>Puts <paramref name="scene"/> at the end of the build list unless it is there; true when it was added. The file is replaced atomically.</summary>
    public static bool Add(ContentLibrary library, string scene)
    {
        if (library.BuildList.Contains(scene)) return false;
        string file = Path.Combine(library.Root, ContentLibrary.BuildListFile);
        JsonObject root = File.Exists(file)
            ? JsonNode.Parse(File.ReadAllText(file)) as JsonObject ?? throw new ContentException($"{file}: not a build list")
            : [];
        if (root["scenes"] is not JsonArray scenes) root["scenes"] = scenes = [];
        scenes.Add(scene);
        AtomicFile.WriteAllText(file, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        return true;
    }
}
