using GateDash.Engine;
using GateDash.Game.Level;
using GateDash.Game.Zombies;

namespace GateDash.Tools.Levels;

/// <summary>
/// "level generate" on a scene that may already have its scenery: the old scenery goes before the new is
/// built, so nothing is doubled, and every spawner that pointed at a spawn marker points at the new marker
/// of the same name. A spawner whose marker no longer exists (the image lost a spawn cell) is an error,
/// and then nothing is changed on disk.
/// </summary>
public static class LevelScenery
{

    /// <summary>Builds the grid's scenery and markers afresh; returns whether old scenery was replaced.</summary>
    public static bool Generate(EditedScene level, Grid grid)
    {
        bool replaced = grid.Transform.Children.Any(c => c.GameObject.ActiveSelf);
        var spawners = level.FindAll<ZombieSpawner>();
        var pointNames = spawners.ToDictionary(s => s, s => Points(s).Select(p => p is null ? null : p.Name).ToArray());
        if (replaced) grid.DeleteGrid();
        grid.GenerateMap();

        Dictionary<string, GameObject> markers = grid.ZombieSpawnPointsHolder is { } holder
            ? holder.Transform.Children.Select(t => t.GameObject).ToDictionary(m => m.Name)
            : [];
        foreach (ZombieSpawner spawner in spawners)
        {
            // Mended in place: the array is the spawner's own.
            GameObject[] points = Points(spawner);
            string?[] names = pointNames[spawner];
            for (int i = 0; i < points.Length; i++)
            {
                if (points[i] || names[i] is null) continue;
                points[i] = markers.GetValueOrDefault(names[i]!)
                    ?? throw new InvalidDataException(
                        $"{level.Path}: wave '{spawner.Name}' spawns at '{names[i]}', which the new image no longer has ({markers.Count} spawn cells); fix the waves or assemble the level again. Nothing was saved.");
            }
        }
        return replaced;
    }

    private static GameObject[] Points(ZombieSpawner spawner) => spawner.zombieSpawnPoints ?? [];
}
