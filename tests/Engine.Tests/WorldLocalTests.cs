/*
 * Checks that a WorldLocal holds a separate value for each world, plus one for when there is no
 * world. Value refers to the current world, which is the one last created or stepped on the
 * thread, while ValueIn names a world outright.
 */
namespace GateDash.Engine.Tests;

public sealed class WorldLocalTests
{
    private static World NewWorld() => new(new WorldOptions { LogToStandardError = false });

    [Fact]
    public void Each_world_starts_with_its_own_value_and_keeps_it_apart_from_the_others_and_from_no_world()
    {
        var local = new WorldLocal<List<string>>(() => ["start"]);
        local.Value.Add("no world");

        using World first = NewWorld();
        local.Value.Add("first");
        using World second = NewWorld();
        // Creating the second world made it current, so a fresh value from the factory is seen
        // here.
        Assert.Equal(["start"], local.Value);
        local.Value.Add("second");

        Assert.Equal(["start", "first"], local.ValueIn(first));
        Assert.Equal(["start", "second"], local.ValueIn(second));
        // Stepping the first world makes it current again.
        first.Step(1 / 60f);
        Assert.Same(local.ValueIn(first), local.Value);
    }

    [Fact]
    public void Worlds_stepped_on_separate_threads_each_see_their_own_value()
    {
        var local = new WorldLocal<int>();
        int[] seen = new int[4];
        Parallel.For(0, seen.Length, i =>
        {
            using World world = NewWorld();
            for (int frame = 0; frame < 200; frame++)
            {
                world.Step(1 / 60f);
                local.Value += i + 1;
            }
            seen[i] = local.Value;
        });
        // Worker i adds i + 1 in each of 200 frames, so worker 2 ends at 600; a shared value would
        // mix the sums.
        Assert.Equal([200, 400, 600, 800], seen);
    }
}
