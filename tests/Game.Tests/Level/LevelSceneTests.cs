/*
 * Loads the real first level from the content folder and checks what its grid and scenery look
 * like after one step. The expected size, cells and marker names are those of the saved level, so
 * an edit to that level can require new values here.
 */
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.Rendering;
using GateDash.Game.Level;

namespace GateDash.Game.Tests.Level;

/// <summary>The first level of the project's content, loaded and started as the game starts it.</summary>
public sealed class LevelSceneTests : IDisposable
{
    private World? _world;

    public void Dispose() => _world?.Dispose();

    private static string ContentFolder()
    {
        // Climbs from the test's output folder until a parent holds the solution file, so the
        // depth of the build folder does not matter.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GateDash.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The project's content folder was not found above the test's directory");
    }

    [Fact]
    public void The_first_level_builds_its_grid_on_creation_over_its_saved_scenery()
    {
        _world = new World(new WorldOptions { LogToStandardError = false, Scenes = new ContentLibrary(ContentFolder()) });
        using LogCapture log = _world.Log.Capture();
        _world.Scenes.LoadScene("scenes/level_001.scene.json");
        // Loading only queues the scene; it has to be applied before the grid can be looked up.
        _world.Scenes.ApplyPendingNow();
        _world.Step(1 / 60f);

        // Single also fails when two root objects carry a grid.
        Grid grid = _world.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponent<Grid>()).Single(g => g is not null)!;
        Assert.Empty(log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
        Assert.Equal((9, 13), (grid.Width, grid.Height));
        Assert.Equal([(2, 11), (6, 11)], grid.ZombieSpawnPoints.Select(n => (n.x, n.y)));
        Assert.Equal(ENodeType.Gate, LevelFixture.Cell(grid, 4, 0).Type);
        Assert.Equal(ENodeType.PlayerPosition, LevelFixture.Cell(grid, 1, 2).Type);
        Assert.Equal(["ZombieSpawnPoint_1", "ZombieSpawnPoint_2"], grid.ZombieSpawnPointsHolder!.Transform.Children.Select(t => t.GameObject.Name));
        Assert.NotNull(Camera.Main);

        var tiles = grid.GetComponentsInChildren<ChequerTile>();
        // Two distinct colours show that the chequer pattern reached the saved tiles.
        Assert.Equal(2, tiles.Select(t => t.GetComponent<MeshRenderer>()!.color).Distinct().Count());
    }
}
