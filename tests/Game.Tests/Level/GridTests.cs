/*
 * Checks how a level image becomes a grid of cells and how that grid is then read: by index, by
 * world point, by walking in a direction and as a list of spawn cells. Each test draws a small
 * level in letters and has the fixture bring a grid into a running world, which builds the cells
 * before the assertions. An index outside the image and an empty cell inside it are different
 * results, and the tests keep them apart.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Level;
using static GateDash.Game.Tests.Level.LevelFixture;

namespace GateDash.Game.Tests.Level;

public sealed class GridTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_three_by_two_image_gives_a_three_by_two_grid_with_bottom_left_origin()
    {
        // The last string is row 0, so S stands at (2, 0). With a diameter of 2 its world position
        // is (4, 0), the index times the diameter.
        Grid grid = CreateLevel(_world, Settings(Draw("#.G", "P.S"), nodeDiameter: 2));

        Assert.Equal((3, 2), (grid.Width, grid.Height));
        Node bottomRight = Cell(grid, 2, 0);
        Assert.Equal((ENodeType.ZombieSpawnPoint, 2, 0, true), (bottomRight.Type, bottomRight.x, bottomRight.y, bottomRight.bIsWalkable));
        Assert.Equal(new Vector2(4, 0), bottomRight.WorldPosition);
        Assert.Equal(ENodeType.Wall, Cell(grid, 0, 1).Type);
        Assert.Equal(new Vector2(0, 2), Cell(grid, 0, 1).WorldPosition);
        Assert.Equal(ENodeType.Gate, Cell(grid, 2, 1).Type);
    }

    [Fact]
    public void The_last_matching_preset_decides_the_cell()
    {
        // Both presets claim the same colour, so only their order in the list can settle which one
        // the cell gets.
        List<NodePreset> presets = [Preset(ENodeType.Walkable, FloorColor, true), Preset(ENodeType.Gate, FloorColor, false)];

        Grid grid = CreateLevel(_world, Settings(Draw("."), presets));

        Assert.Equal((ENodeType.Gate, false), (Cell(grid, 0, 0).Type, Cell(grid, 0, 0).bIsWalkable));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(254f / 255f, false)]
    [InlineData(0f, false)]
    public void Alpha_takes_part_in_the_colour_match(float alpha, bool matches)
    {
        var image = new Image(1, 1);
        // The match is exact: an alpha one 255th below full already leaves the cell without a
        // preset.
        image.SetPixel(0, 0, FloorColor with { A = alpha });

        Grid grid = CreateLevel(_world, Settings(image));

        // The lookup succeeds because the index lies inside the image; a colour without a preset
        // shows only as a null node.
        Assert.True(grid.TryFindNodeAtIndex(out Node? node, 0, 0));
        Assert.Equal(matches, node is not null);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    public void Lookups_outside_the_image_find_nothing(int x, int y)
    {
        Grid grid = CreateLevel(_world, Settings(Draw("...", "...")));

        // For a 3 by 2 image the valid indices are 0 to 2 and 0 to 1, so 3 and 2 are the first
        // ones past each edge.
        Assert.False(grid.TryFindNodeAtIndex(out Node? node, x, y));
        Assert.Null(node);
    }

    // Row y = 0 of this level: ". P . # . ." ; column x = 1 upwards: P . . ?(empty) .
    private static readonly string[] WalkLevel =
    [
        ".....",
        ".?...",
        ".....",
        "#....",
        ".P.#.",
    ];

    [Theory]
    [InlineData(1, 0, 1, 0, 2, 0)] // stops before the wall
    [InlineData(1, 0, -1, 0, 0, 0)] // runs to the edge
    [InlineData(2, 0, 1, 0, 2, 0)] // wall right next: stays
    [InlineData(1, 0, 0, 1, 1, 2)] // stops before an empty cell
    [InlineData(1, 0, 0, -1, 1, 0)] // edge right next: stays
    [InlineData(2, 1, 0, 1, 2, 4)] // whole column to the top
    [InlineData(3, 0, 0, 1, 3, 4)] // from a wall: still walks on
    [InlineData(0, 1, 1, 0, 4, 1)] // from a wall along a free row
    public void A_walk_ends_on_the_last_walkable_cell(int fromX, int fromY, int stepX, int stepY, int endX, int endY)
    {
        Grid grid = CreateLevel(_world, Settings(Draw(WalkLevel)));

        // The walk tests the next cell, not the one it starts on. From (1, 0) to the right it
        // takes (2, 0) and stops, as (3, 0) is a wall; from that wall upwards it still runs to (3,
        // 4). A walk that cannot take a step returns its start, never null.
        Node end = grid.GetWalkableNode(Cell(grid, fromX, fromY), stepX, stepY);

        Assert.Equal((endX, endY), (end.x, end.y));
        Assert.Same(Cell(grid, endX, endY), end);
    }

    [Theory]
    [InlineData(1f, 2.0f, 5.0f, 3.0f, 2, 3)]
    [InlineData(1f, 2.9f, 0.0f, 3.99f, 2, 3)]
    [InlineData(1f, 0f, 0f, 0f, 0, 0)]
    [InlineData(2f, 3.99f, 0f, 2f, 1, 1)]
    [InlineData(2f, 4f, 0f, 1.99f, 2, 0)]
    public void A_world_point_maps_to_the_cell_whose_square_holds_it(float diameter, float px, float py, float pz, int x, int y)
    {
        Grid grid = CreateLevel(_world, Settings(Draw(".....", ".....", ".....", "....."), nodeDiameter: diameter));

        // Height is ignored, and x and z are divided by the diameter and rounded down. With a
        // diameter of 2, x = 3.99 gives column 1 and x = 4 gives column 2, so a shared edge
        // belongs to the higher cell.
        Node? node = grid.NodeFromWorldPoint(new Vector3(px, py, pz));

        Assert.Equal((x, y), (node!.x, node.y));
    }

    [Theory]
    [InlineData(-0.01f, 0f)]
    [InlineData(0f, -0.01f)]
    [InlineData(2f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)] // over the empty cell
    public void A_world_point_outside_the_grid_or_over_an_empty_cell_has_no_cell(float px, float pz)
    {
        Grid grid = CreateLevel(_world, Settings(Draw("?.")));

        // The grid covers x from 0 up to 2 and z from 0 up to 1, upper ends excluded. A point at
        // -0.01 must not be cut to cell 0, which rounding towards zero would do.
        Assert.Null(grid.NodeFromWorldPoint(new Vector3(px, 0, pz)));
    }

    [Fact]
    public void Spawn_cells_are_listed_by_column_then_row_once_per_spawn_preset()
    {
        string[] rows = ["S.S", "?..", "S#."];
        Grid one = CreateLevel(_world, Settings(Draw(rows)));
        // No pixel has the second preset's colour, yet each spawn cell is listed twice: the
        // presets are counted by kind, not by the colour that made the cell.
        List<NodePreset> twoSpawnPresets = [.. StandardPresets(), Preset(ENodeType.ZombieSpawnPoint, new Color(0.1f, 0.1f, 0.1f), true)];
        Grid two = CreateLevel(_world, Settings(Draw(rows), twoSpawnPresets));

        Assert.Equal([(0, 0), (0, 2), (2, 2)], one.ZombieSpawnPoints.Select(n => (n.x, n.y)));
        Assert.Equal([(0, 0), (0, 0), (0, 2), (0, 2), (2, 2), (2, 2)], two.ZombieSpawnPoints.Select(n => (n.x, n.y)));
        Assert.Same(Cell(one, 2, 2), one.ZombieSpawnPoints[2]);
    }

    [Fact]
    public void Without_presets_every_cell_is_empty()
    {
        Grid grid = CreateLevel(_world, Settings(Draw("S.", ".#"), presets: []));

        Assert.Equal((2, 2), (grid.Width, grid.Height));
        Assert.True(grid.TryFindNodeAtIndex(out Node? node, 1, 1));
        Assert.Null(node);
        Assert.Empty(grid.ZombieSpawnPoints);
    }

    [Theory]
    [InlineData(ENodeType.Walkable, 0)]
    [InlineData(ENodeType.ZombieSpawnPoint, 1)]
    [InlineData(ENodeType.Gate, -1)]
    public void The_preset_of_a_kind_is_the_first_one_or_an_all_zero_preset(ENodeType type, int expectedIndex)
    {
        var settings = DataAsset.Create<MapSettings>("Presets");
        settings.nodePresets =
        [
            Preset(ENodeType.Walkable, FloorColor, true),
            Preset(ENodeType.ZombieSpawnPoint, SpawnColor, true, offsetY: 1),
            Preset(ENodeType.Walkable, WallColor, false),
            Preset(ENodeType.ZombieSpawnPoint, CarColor, false),
        ];

        NodePreset preset = settings.GetNodePresetFromNodeType(type);

        // A kind that is missing gives a blank preset and not null, so a caller cannot tell a miss
        // by a null check. For a repeated kind the first entry wins, unlike the colour match,
        // where the last one does.
        if (expectedIndex >= 0) Assert.Same(settings.nodePresets[expectedIndex], preset);
        else Assert.Equal(new NodePreset { color = new Color(0, 0, 0, 0), type = ENodeType.Walkable, obj = null, offsetY = 0, isWalkable = false }, preset);
    }

    [Fact]
    public void The_drawing_colours_cells_by_kind_and_spawn_cells_keep_the_previous_colour()
    {
        // Bottom row first, the columns hold floor, wall, empty and then car, gate, spawn. The
        // empty cell draws nothing, and the spawn cell at (2, 0, 4) repeats the red of the gate
        // drawn just before it, so the expected list depends on the drawing order.
        Grid grid = CreateLevel(_world, Settings(Draw("?S", "#G", ".P"), nodeDiameter: 2));
        grid._showGizmo = true;
        _world.Debug.Enabled = true;
        List<DebugShape> shapes = [];
        // The shapes are collected from the render callback, so it has to be set before the step
        // that draws them.
        _world.Render = w => shapes.AddRange(w.Debug.Shapes);

        _world.Step(1 / 60f);

        Assert.Equal(
            [(new Vector3(0, 0, 0), Color.Green), (new Vector3(0, 0, 2), Color.Black), (new Vector3(2, 0, 0), Color.Blue), (new Vector3(2, 0, 2), Color.Red), (new Vector3(2, 0, 4), Color.Red)],
            shapes.Select(s => (s.A, s.Color)));
        Assert.All(shapes, s => Assert.Equal((DebugShapeKind.SolidCube, new Vector3(2)), (s.Kind, s.B)));
    }
}
