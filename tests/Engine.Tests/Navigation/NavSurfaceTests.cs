/*
 * Checks how a navigation surface is baked from walkable and obstacle markers, and how it answers
 * point, line-of-sight and nearest-point queries. xUnit builds a new instance for each test case,
 * so markers go into a fresh world that Dispose tears down afterwards. A case places markers,
 * drawn as text through NavYard or built by hand, then reads nav.Surface, which bakes on demand.
 * The agent radius therefore has to be set before that first read.
 */
using System.Numerics;
using GateDash.Engine.Navigation;

namespace GateDash.Engine.Tests.Navigation;

public sealed class NavSurfaceTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Cells are 0.25 wide, so a unit tile holds 4 x 4 of them, with centres 0.125 or 0.375 from
    /// its middle. The outer centres lie 0.125 from the edge and fall to a radius of 0.2, leaving 2
    /// x 2; the inner ones lie 0.375 away and fall to 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 16)]
    [InlineData(0.2f, 4)]
    [InlineData(0.4f, 0)]
    public void One_tile_is_eroded_by_the_agent_radius(float radius, int freeCells)
    {
        NavigationSystem nav = NavYard.Build(_world, ".");
        nav.AgentRadius = radius;
        NavSurface surface = nav.Surface;
        Assert.Equal(new Vector2(-0.5f, -0.5f), surface.Origin);
        Assert.Equal(freeCells, surface.FreeCellCount);
        Assert.Equal(radius < 0.4f, surface.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void Tiles_join_and_a_one_unit_corridor_is_two_cells_wide()
    {
        NavigationSystem nav = NavYard.Build(_world,
            "#####",
            "#...#",
            "#####");
        // The three floor tiles span x 0.5 to 3.5, which is 12 cells; losing one at either end
        // gives the 10 below.
        NavSurface surface = nav.Surface;
        // Across the corridor only the cells 0.125 either side of its middle line keep clear of the walls.
        Assert.Equal(2 * 10, surface.FreeCellCount);
        Assert.True(surface.IsWalkable(new Vector3(1, 0, 1.1f)));
        Assert.False(surface.IsWalkable(new Vector3(1, 0, 1.3f)));
        Assert.True(surface.HasLineOfSight(new Vector3(0.9f, 0, 1), new Vector3(3.1f, 0, 1)));
    }

    /// <summary>
    /// The agent radius is zero so that erosion can't shrink the floor: the grid must match the
    /// turned footprint exactly, with no blocked cell in it. At 90 degrees the 4 x 2 floor spans 2
    /// x 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 2f)]
    [InlineData(90f, 2f, 4f)]
    public void Footprints_follow_the_object_scale_and_turn(float yaw, float spanX, float spanZ)
    {
        var floor = new GameObject("floor");
        floor.Transform.LocalScale = new Vector3(4, 1, 2);
        floor.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        floor.AddComponent<NavWalkable>();
        NavigationSystem nav = _world.GetSystem<NavigationSystem>();
        nav.AgentRadius = 0;
        NavSurface surface = nav.Surface;
        Assert.Equal(spanX, surface.Width * surface.CellSize, 3);
        Assert.Equal(spanZ, surface.Depth * surface.CellSize, 3);
        Assert.Equal(surface.CellCount, surface.FreeCellCount);
    }

    [Fact]
    public void Obstacles_cut_walkable_floor_and_a_new_marker_rebakes_lazily()
    {
        var floor = new GameObject("floor");
        floor.Transform.LocalScale = new Vector3(6, 1, 6);
        floor.AddComponent<NavWalkable>();
        NavigationSystem nav = _world.GetSystem<NavigationSystem>();
        Assert.True(nav.Surface.IsWalkable(Vector3.Zero));
        Assert.True(nav.IsBaked);

        var box = new GameObject("box");
        // The size is set after the marker is added and still counts, because the bake waits for
        // the next read of Surface. The box covers x -1 to 1 and z -0.5 to 0.5.
        box.AddComponent<NavObstacle>().size = new Vector3(2, 1, 1);
        Assert.False(nav.IsBaked);
        Assert.False(nav.Surface.IsWalkable(Vector3.Zero));
        Assert.False(nav.Surface.IsWalkable(new Vector3(0.9f, 0, 0)));
        // The cell holding x = 1.3 has its centre at 1.375, which is 0.375 from the box and clear
        // of the agent radius.
        Assert.True(nav.Surface.IsWalkable(new Vector3(1.3f, 0, 0)));
        Assert.True(nav.Surface.IsWalkable(new Vector3(0, 0, 0.8f)));
    }

    [Fact]
    public void Sample_position_snaps_to_the_nearest_walkable_point_within_reach()
    {
        NavigationSystem nav = NavYard.Build(_world,
            "...#",
            "...#");
        // Floor ends at x = 2.5 and erosion takes the last cell, so the nearest walkable x is
        // 2.25, a move of 0.75 within the reach of 1. Height and z are kept.
        Assert.True(nav.SamplePosition(new Vector3(3, 0.5f, 0.2f), 1f, out Vector3 hit));
        Assert.Equal(2.25f, hit.X, 3);
        Assert.Equal((0.5f, 0.2f), (hit.Y, hit.Z));
        // A reach of zero still succeeds for a point that is already walkable, and returns it
        // unchanged.
        Assert.True(nav.SamplePosition(new Vector3(1, 0, 1), 0, out hit));
        Assert.Equal(new Vector3(1, 0, 1), hit);
        Assert.False(nav.SamplePosition(new Vector3(9, 0, 0), 2f, out _));
    }

    [Fact]
    public void A_scene_load_bakes_the_new_scene_surface()
    {
        using var world = new World(new WorldOptions
        {
            LogToStandardError = false,
            Scenes = new TestScenes(
                _ => { },
                scene =>
                {
                    var tile = GameObject.CreateDormant("tile");
                    tile.Transform.LocalScale = new Vector3(3, 1, 3);
                    tile.AddComponent<NavWalkable>();
                    scene.AddRootObject(tile);
                }),
        });
        NavigationSystem nav = world.GetSystem<NavigationSystem>();
        Assert.Equal(0, nav.Surface.FreeCellCount);
        world.Scenes.LoadScene(1);
        world.Step(1 / 60f);
        // Asserted before Surface is read, since that read would itself bake and hide a load that
        // had not.
        Assert.True(nav.IsBaked);
        Assert.True(nav.Surface.IsWalkable(new Vector3(1, 0, 1)));
    }
}
