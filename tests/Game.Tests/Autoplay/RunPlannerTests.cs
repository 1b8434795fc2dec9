/*
 * Checks that RunPlanner sends the car toward a single zombie that shares its row or column. The
 * world is created first, then a 5 by 5 level is drawn into it with the car's cell in the middle,
 * at (2, 2).
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Game.Autoplay;
using GateDash.Game.Level;
using GateDash.Game.Tests.Level;

namespace GateDash.Game.Tests.Autoplay;

public sealed class RunPlannerTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });
    private readonly Grid _grid;

    public RunPlannerTests() =>
        _grid = LevelFixture.CreateLevel(_world, LevelFixture.Settings(LevelFixture.Draw(
            ".....",
            ".....",
            "..P..",
            ".....",
            "..G..")));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Lays the node's flat position on the ground plane: its Y becomes the world's Z.
    /// </summary>
    private static Vector3 Ground(Node node) => new(node.WorldPosition.X, 0, node.WorldPosition.Y);

    /// <summary>
    /// The result is a direction, not a distance: a zombie at (4, 2) is two cells away, yet the
    /// answer is (1, 0).
    /// </summary>
    [Theory]
    [InlineData(4, 2, 1, 0)]
    [InlineData(0, 2, -1, 0)]
    [InlineData(2, 4, 0, 1)]
    public void The_car_runs_at_a_lone_zombie_in_its_row_or_column(int zombieX, int zombieY, int dx, int dy)
    {
        Node car = LevelFixture.Cell(_grid, 2, 2);
        ZombieSighting zombie = new(Ground(LevelFixture.Cell(_grid, zombieX, zombieY)), Vector3.Zero);

        (int X, int Y)? run = new RunPlanner().Choose(_grid, car, [zombie], Ground(LevelFixture.Cell(_grid, 2, 0)), speed: 10f);

        Assert.Equal((dx, dy), run);
    }
}
