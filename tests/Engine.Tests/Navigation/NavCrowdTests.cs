using System.Numerics;
using GateDash.Engine.Navigation;

namespace GateDash.Engine.Tests.Navigation;

public sealed class NavCrowdTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Two idle agents 0.3 apart (room 0.4) share the push: the one in the earlier slot moves 0.05, and
    /// the other, seeing it already moved, 0.025. The pairs sit at several offsets against the
    /// neighbour buckets, and with a third agent switched off first the later one takes slot 0.
    /// </summary>
    [Theory]
    [InlineData(2.00f, false)]
    [InlineData(2.13f, true)]
    [InlineData(2.27f, false)]
    [InlineData(2.41f, true)]
    [InlineData(2.55f, false)]
    [InlineData(2.69f, true)]
    public void Overlapping_agents_push_apart_in_slot_order_seeing_earlier_moves(float x, bool reordered)
    {
        NavYard.Open(_world, 10);
        NavAgent? early = reordered ? NavYard.Agent(new Vector3(8, 0, 8), "early") : null;
        NavAgent left = NavYard.Agent(new Vector3(x, 0, 3), "left");
        NavAgent right = NavYard.Agent(new Vector3(x + 0.3f, 0, 3), "right");
        if (early is not null) early.Enabled = false;

        _world.Step(1 / 60f);

        (float leftMove, float rightMove) = reordered ? (0.025f, 0.05f) : (0.05f, 0.025f);
        Assert.Equal(x - leftMove, left.Transform.Position.X, 1e-4f);
        Assert.Equal(x + 0.3f + rightMove, right.Transform.Position.X, 1e-4f);
        Assert.Equal(3f, left.Transform.Position.Z, 1e-5f);
        Assert.Equal(3f, right.Transform.Position.Z, 1e-5f);
    }
}
