/*
 * Checks the paths a NavigationSystem works out between two points, without any agents. Each test
 * bakes a yard from a text map, one unit to a character with x along the row and z down the rows,
 * and has CalculatePath fill a NavPath that the caller owns. The return value says whether there
 * is a path at all, and Status whether it reaches the goal, so a partial path still returns true.
 */
using System.Numerics;
using GateDash.Engine.Navigation;

namespace GateDash.Engine.Tests.Navigation;

public sealed class NavPathTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_straight_path_in_the_open_is_its_two_ends()
    {
        NavigationSystem nav = NavYard.Open(_world, 10);
        var path = new NavPath();
        Assert.True(nav.CalculatePath(new Vector3(1, 0, 1), new Vector3(8, 0, 6.5f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal([new Vector3(1, 0, 1), new Vector3(8, 0, 6.5f)], path.Corners);
    }

    [Fact]
    public void A_path_around_a_wall_bends_round_its_end_on_free_ground()
    {
        NavigationSystem nav = NavYard.Build(_world,
            "..........",
            "..........",
            ".....#....",
            ".....#....",
            ".....#....",
            ".....#....",
            ".....#....",
            ".....#....",
            "..........",
            "..........");
        var path = new NavPath();
        Vector3 from = new(2, 0, 4), to = new(8, 0, 4);
        Assert.True(nav.CalculatePath(from, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The two ends and one turn at each corner of the wall's end.
        Assert.Equal(4, path.Corners.Count);
        Assert.Equal(from, path.Corners[0]);
        Assert.Equal(to, path.Corners[^1]);
        // It turns just past the wall's near end (the wall ends at z = 1.5), hugging its eroded corners.
        Assert.All(path.Corners.Skip(1).SkipLast(1), c => Assert.InRange(c.Z, 1.0f, 1.5f));
        Assert.True(NavYard.StaysOnSurface(nav.Surface, path.Corners));
        // Turning at about (4.25, 1.25) and (5.75, 1.25) gives 3.55 + 1.5 + 3.55 = 8.6, against 6
        // straight through the wall.
        Assert.InRange(path.Length, 8.5f, 9.2f);
    }

    [Fact]
    public void Cells_touching_only_at_a_corner_do_not_connect()
    {
        NavigationSystem nav = NavYard.Build(_world,
            ".#",
            "#.");
        // Without a radius no margin is taken off, so the two free cells really do meet at the
        // point (0.5, 0.5).
        nav.AgentRadius = 0;
        var path = new NavPath();
        Assert.True(nav.CalculatePath(Vector3.Zero, new Vector3(1, 0, 1), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The path gets as far as the shared corner and ends there.
        Assert.True(NavYard.Planar(path.Corners[^1], new Vector3(0.5f, 0, 0.5f)) < 1e-3f);
        // This line passes exactly through the corner, so sight follows the same rule as walking.
        Assert.False(nav.Surface.HasLineOfSight(new Vector3(0.25f, 0, 0.25f), new Vector3(0.75f, 0, 0.75f)));
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        NavigationSystem nav = NavYard.Build(_world,
            "..........",
            "..........",
            "..........",
            "..........",
            "....###...",
            "....#.#...",
            "....###...",
            "..........",
            "..........",
            "..........");
        var path = new NavPath();
        // The hollow inside the ring is free ground, but closed off on all sides.
        Vector3 goal = new(5, 0, 5);
        Assert.True(nav.CalculatePath(new Vector3(1, 0, 1), goal, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Vector3 end = path.Corners[^1];
        // The ring of walls spans 3.5..6.5; free ground starts one agent radius (rounded to cells) outside it.
        Assert.Equal(1.75f, NavYard.Planar(end, goal), 3);
        Assert.True(NavYard.StaysOnSurface(nav.Surface, path.Corners));
    }

    /// <summary>
    /// The first case puts the start far off the yard, the second the goal.
    /// </summary>
    [Theory]
    [InlineData(40f, 40f, 1f, 1f)]
    [InlineData(1f, 1f, 40f, 40f)]
    public void An_end_off_the_surface_gives_an_invalid_path(float fromX, float fromZ, float toX, float toZ)
    {
        NavigationSystem nav = NavYard.Open(_world, 5);
        var path = new NavPath();
        // Fills the path with a valid route first, so the failing call has to clear the old
        // corners and status.
        nav.CalculatePath(new Vector3(1, 0, 1), new Vector3(3, 0, 3), path);
        Assert.False(nav.CalculatePath(new Vector3(fromX, 0, fromZ), new Vector3(toX, 0, toZ), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void Ends_just_inside_a_wall_margin_are_moved_onto_the_surface()
    {
        NavigationSystem nav = NavYard.Build(_world,
            ".....",
            ".....",
            "....#");
        var path = new NavPath();
        // The goal is the centre of the wall cell. The nearest ground is 0.5 to the cell's edge
        // plus a 0.25 margin, 0.75 away, which is close enough to move the end there and still
        // call the path complete.
        Assert.True(nav.CalculatePath(new Vector3(0, 0, 0), new Vector3(4, 0, 2), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(nav.Surface.IsWalkable(path.Corners[^1]));
        Assert.True(NavYard.Planar(path.Corners[^1], new Vector3(4, 0, 2)) < 1f);
    }
}
