using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Zombies;

namespace GateDash.Game.Tests.Flow;

/// <summary>
/// A test build list over the project's content: the logo, the loading scene and the first two level
/// scenes, whose waves are cut to a couple of zombies each, coming quickly, so a level lasts seconds.
/// Only the levels' content settings change; the game runs as it always does.
/// </summary>
internal sealed class QuickLevels(ContentLibrary content) : ISceneSource
{
    private static readonly string[] Scenes =
        ["scenes/logo.scene.json", "scenes/loading.scene.json", "scenes/level_001.scene.json", "scenes/level_002.scene.json"];

    public int Count => Scenes.Length;

    public string PathOf(int buildIndex) => Scenes[buildIndex];

    public void Populate(string path, Scene scene)
    {
        content.Populate(path, scene);
        foreach (GameObject root in scene.RootObjects)
        {
            foreach (WaveController waves in root.GetComponentsInChildren<WaveController>(includeInactive: true))
                Set(waves, "waveStartDelay", 0.2f);
            foreach (ZombieSpawner spawner in root.GetComponentsInChildren<ZombieSpawner>(includeInactive: true))
            {
                Set(spawner, "totalSpawnCount", 2);
                Set(spawner, "spawnInterval", 0.3f);
            }
        }
    }

    private static void Set(object target, string field, object value) => TypeModel.Of(target.GetType()).Find(field)!.Set(target, value);
}
