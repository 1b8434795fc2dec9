/*
 * Steps a world at 60 frames a second and checks that BobAndSpin lifts its object by height over
 * one period and lowers it over the next, leaving X and Z alone.
 */
using System.Numerics;
using GateDash.Engine.Tweens;

namespace GateDash.Engine.Tests.Tweens;

public sealed class BobAndSpinTests
{
    [Fact]
    public void Rises_by_its_height_in_one_period_and_comes_back_in_the_next()
    {
        using var world = new World(new WorldOptions { LogToStandardError = false, Seed = 1 });
        var go = new GameObject("marker");
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        BobAndSpin bob = go.AddComponent<BobAndSpin>();
        bob.height = 0.5f;
        bob.period = 1f;
        // The inclusive bound makes 61 steps, one more than fills the 1 s period; Y should then be
        // near 2 + 0.5.
        for (int i = 0; i <= 60; i++) world.Step(1 / 60f);
        Assert.Equal(2.5f, go.Transform.LocalPosition.Y, 2);
        for (int i = 0; i < 60; i++) world.Step(1 / 60f);
        Assert.Equal(2f, go.Transform.LocalPosition.Y, 2);
        Assert.Equal(new Vector2(1, 3), new Vector2(go.Transform.LocalPosition.X, go.Transform.LocalPosition.Z));
    }
}
