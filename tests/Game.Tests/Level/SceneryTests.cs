/*
 * Checks how a level image is turned into scenery objects: tiles and props as children of the
 * grid, and numbered spawn markers under a separate holder. The tests run GenerateMap, or its
 * steps one by one with the cells made first, and then compare names and positions in child order.
 * The world is in edit mode, so nothing is built until a test asks for it. Generating again and
 * deleting treat tiles and holder differently, which the later tests pin down.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Game.Level;
using static GateDash.Game.Tests.Level.LevelFixture;

namespace GateDash.Game.Tests.Level;

/// <summary>The edit-time scenery operations, run as the level tools run them: in a world that runs no component steps.</summary>
public sealed class SceneryTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, EditMode = true });
    private readonly GameObject _floor = GameObject.CreateDormant("floor");
    private readonly GameObject _wall = GameObject.CreateDormant("wall");
    private readonly GameObject _gate = GameObject.CreateDormant("gate");
    private readonly GameObject _car = GameObject.CreateDormant("car");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each template has its own height offset, so a position in an expected list also tells which
    /// preset placed the object. The spawn and attack kinds have no template.
    /// </summary>
    private List<NodePreset> Presets() =>
    [
        Preset(ENodeType.Walkable, FloorColor, true, _floor, -0.05f),
        Preset(ENodeType.Wall, WallColor, false, _wall, 0.5f),
        Preset(ENodeType.Gate, GateColor, false, _gate, 0.25f),
        Preset(ENodeType.PlayerPosition, CarColor, true, _car, 0.1f),
        Preset(ENodeType.ZombieSpawnPoint, SpawnColor, true),
        Preset(ENodeType.ZombieAttackPoint, AttackColor, true),
    ];

    private Grid LevelObject(MapSettings settings)
    {
        var go = new GameObject("Grid");
        var grid = go.AddComponent<Grid>();
        grid.mapSettings = settings;
        return grid;
    }

    private static List<(string Name, Vector3 Position)> Children(GameObject parent) =>
        parent.Transform.Children.Select(t => (t.GameObject.Name, t.Position)).ToList();

    [Fact]
    public void Each_cell_gets_its_template_as_a_child_of_the_grid_and_walkable_cells_a_floor_tile()
    {
        // Cells are visited column by column, bottom row first. S and A have no template but are
        // walkable, so they get a floor tile; P gets a floor tile and then the car; the wall and
        // the gate are not walkable and get only their own object.
        Grid grid = LevelObject(Settings(Draw("SAG", ".#P"), Presets(), nodeDiameter: 2));

        grid.GenerateMap();

        Assert.Equal(
        [
            ("floor", new Vector3(0, -0.05f, 0)),
            ("floor", new Vector3(0, -0.05f, 2)),
            ("wall", new Vector3(2, 0.5f, 0)),
            ("floor", new Vector3(2, -0.05f, 2)),
            ("floor", new Vector3(4, -0.05f, 0)),
            ("car", new Vector3(4, 0.1f, 0)),
            ("gate", new Vector3(4, 0.25f, 2)),
        ], Children(grid.GameObject));
        Assert.All(grid.Transform.Children, t => Assert.Equal(Quaternion.Identity, t.Rotation));
        // The children must be copies, or deleting the scenery would destroy the template.
        Assert.NotSame(_floor, grid.Transform.GetChild(0).GameObject);
    }

    [Fact]
    public void Every_preset_of_a_cells_kind_places_its_copy()
    {
        GameObject otherWall = GameObject.CreateDormant("other wall");
        // The extra preset has a colour that is not in the image. It still places its wall,
        // because objects are chosen by the cell's kind.
        List<NodePreset> presets = [.. Presets(), Preset(ENodeType.Wall, new Color(0.5f, 0.5f, 0.5f), false, otherWall, 0.7f)];
        Grid grid = LevelObject(Settings(Draw("#"), presets));

        // The cells have to exist before objects can be placed on them.
        grid.CreateGridFromTexture();
        grid.CreateNodeObjects();

        Assert.Equal([("wall", new Vector3(0, 0.5f, 0)), ("other wall", new Vector3(0, 0.7f, 0))], Children(grid.GameObject));
    }

    [Fact]
    public void Spawn_markers_are_numbered_by_column_then_row_and_stand_at_the_cell_indices()
    {
        Grid grid = LevelObject(Settings(Draw("S.", ".S", "S?"), Presets(), nodeDiameter: 2));

        grid.GenerateMap();

        GameObject holder = grid.ZombieSpawnPointsHolder!;
        Assert.Equal((Grid.SpawnPointsHolderName, "SpawnPoint", null), (holder.Name, holder.Tag, holder.Transform.Parent));
        // Markers use the plain cell index, not the world position: the spawn cell (1, 1) has its
        // marker at (1, 0, 1), while its floor tile stands at (2, -0.05, 2) with a diameter of 2.
        Assert.Equal(
            [("ZombieSpawnPoint_1", new Vector3(0, 0, 0)), ("ZombieSpawnPoint_2", new Vector3(0, 0, 2)), ("ZombieSpawnPoint_3", new Vector3(1, 0, 1))],
            Children(holder));
        Assert.All(holder.Transform.Children, t => Assert.Equal("Untagged", t.GameObject.Tag));
        Assert.Contains(("floor", new Vector3(2, -0.05f, 2)), Children(grid.GameObject));
        // Making markers does not fill the grid's own list of spawn cells, which stays empty here.
        Assert.Empty(grid.ZombieSpawnPoints);
    }

    [Fact]
    public void Two_spawn_presets_give_each_spawn_cell_two_markers_in_a_row()
    {
        List<NodePreset> presets = [.. Presets(), Preset(ENodeType.ZombieSpawnPoint, new Color(0.1f, 0.1f, 0.1f), true)];
        Grid grid = LevelObject(Settings(Draw("S.S"), presets));
        grid.CreateGridFromTexture();

        grid.GenerateZombieSpawnGOs();

        // Numbers run on over the markers, not over the cells, so the second cell starts at 3.
        Assert.Equal(
            [("ZombieSpawnPoint_1", Vector3.Zero), ("ZombieSpawnPoint_2", Vector3.Zero), ("ZombieSpawnPoint_3", new Vector3(2, 0, 0)), ("ZombieSpawnPoint_4", new Vector3(2, 0, 0))],
            Children(grid.ZombieSpawnPointsHolder!));
    }

    [Fact]
    public void Regenerating_adds_a_second_set_of_tiles_but_keeps_one_holder()
    {
        Grid grid = LevelObject(Settings(Draw("S#"), Presets()));
        // Carries the holder's tag but is inactive, to show that replacing the old holder passes
        // over inactive objects.
        var inactiveTagged = new GameObject("inactive") { Tag = Grid.SpawnPointTag };
        inactiveTagged.SetActive(false);

        grid.GenerateMap();
        GameObject first = grid.ZombieSpawnPointsHolder!;
        grid.GenerateMap();

        // The reference still exists, but converts to false because the second run destroyed the
        // first holder.
        Assert.False(first);
        // One floor tile and one wall per run, and tiles of the first run are not cleared, so two
        // runs give four.
        Assert.Equal(4, grid.Transform.ChildCount);
        Assert.Equal([Grid.SpawnPointsHolderName], GameObject.FindGameObjectsWithTag(Grid.SpawnPointTag).Select(g => g.Name));
        Assert.True(inactiveTagged);
        Assert.Equal(["ZombieSpawnPoint_1"], grid.ZombieSpawnPointsHolder!.Transform.Children.Select(t => t.GameObject.Name));
    }

    [Fact]
    public void Deleting_removes_the_active_children_of_the_grid_but_leaves_the_holder()
    {
        Grid grid = LevelObject(Settings(Draw("S#P"), Presets()));
        grid.GenerateMap();
        var kept = new GameObject("hidden");
        kept.Transform.SetParent(grid.Transform);
        kept.SetActive(false);
        // Fetched before the deletion, as the child can no longer be reached through the grid
        // afterwards.
        GameObject tile = grid.Transform.GetChild(0).GameObject;

        grid.DeleteGrid();

        Assert.False(tile);
        Assert.Equal(["hidden"], grid.Transform.Children.Select(t => t.GameObject.Name));
        Assert.True(grid.ZombieSpawnPointsHolder);
        // Deleting also drops the cells, so even index (0, 0), which was valid before, is no
        // longer found.
        Assert.False(grid.TryFindNodeAtIndex(out _, 0, 0));
    }

    [Fact]
    public void Empty_cells_and_presets_without_a_template_place_nothing()
    {
        List<NodePreset> presets = [Preset(ENodeType.Wall, WallColor, false), Preset(ENodeType.ZombieSpawnPoint, SpawnColor, true)];
        Grid grid = LevelObject(Settings(Draw("?#S"), presets));

        grid.GenerateMap();

        // The spawn cell is walkable, but without a preset of the walkable kind there is no floor
        // template to place. Its marker needs no template and is made all the same.
        Assert.Equal(0, grid.Transform.ChildCount);
        Assert.Equal(["ZombieSpawnPoint_1"], grid.ZombieSpawnPointsHolder!.Transform.Children.Select(t => t.GameObject.Name));
    }
}
