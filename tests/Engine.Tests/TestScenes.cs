/*
 * Serves scenes from a list of delegates: PathOf turns an index into a path, and Populate takes
 * the index out of that path again to choose the builder.
 */
using GateDash.Engine;

namespace GateDash.Engine.Tests;

/// <summary>A build list of scenes made in code.</summary>
internal sealed class TestScenes(params Action<Scene>[] builders) : ISceneSource
{
    public int Count => builders.Length;
    public string PathOf(int buildIndex) => $"scenes/test{buildIndex}.scene.json";

    public void Populate(string path, Scene scene)
    {
        // "scenes/test1.scene.json" becomes "test1.scene", then "test1", then 1. The parsing must
        // stay in step with PathOf.
        int index = int.Parse(Path.GetFileNameWithoutExtension(path).Replace(".scene", "").Replace("test", ""));
        builders[index](scene);
    }
}
