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

    /// <summary>
    /// A heap of idle agents of mixed sizes, a dozen and more to a row of neighbour buckets, pushes apart
    /// in one step as the one-by-one sum over every other agent says: each agent in slot order takes half
    /// of each overlap, capped at its radius, and later agents see the earlier ones moved.
    /// </summary>
    [Fact]
    public void A_dense_heap_pushes_apart_as_every_pair_adds_up()
    {
        NavYard.Open(_world, 12);
        var random = new Random(7);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 60; i++)
        {
            NavAgent agent = NavYard.Agent(new Vector3(5 + random.NextSingle() * 1.6f, 0, 5 + random.NextSingle() * 1.6f), $"agent {i}");
            agent.radius = 0.15f + random.NextSingle() * 0.1f;
            agents.Add(agent);
        }
        Vector2[] expected = [.. agents.Select(a => new Vector2(a.Transform.Position.X, a.Transform.Position.Z))];
        for (int i = 0; i < expected.Length; i++)
        {
            Vector2 push = Vector2.Zero;
            for (int j = 0; j < expected.Length; j++)
            {
                float room = agents[i].radius + agents[j].radius, d = Vector2.Distance(expected[i], expected[j]);
                if (j != i && d < room) push += (expected[i] - expected[j]) / d * ((room - d) * 0.5f);
            }
            if (push.Length() > agents[i].radius) push *= agents[i].radius / push.Length();
            expected[i] += push;
        }

        _world.Step(1 / 60f);

        for (int i = 0; i < agents.Count; i++)
        {
            Vector3 at = agents[i].Transform.Position;
            Assert.True(Vector2.Distance(expected[i], new Vector2(at.X, at.Z)) < 1e-4f, $"agent {i} is at {at}, not {expected[i]}");
        }
    }

    /// <summary>
    /// Agents spawned on one spot have no direction between them; each pair pushes apart along its own
    /// fixed one, so a stack of them (as a spawner makes) spreads out in one step instead of staying put.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(11)]
    public void Agents_on_one_spot_spread_out(int stacked)
    {
        NavYard.Open(_world, 10);
        var agents = new List<NavAgent>();
        for (int i = 0; i < stacked; i++) agents.Add(NavYard.Agent(new Vector3(4, 0, 4), $"agent {i}"));

        _world.Step(1 / 60f);

        Vector3[] at = [.. agents.Select(a => a.Transform.Position)];
        for (int i = 0; i < at.Length; i++)
        {
            Assert.True(float.IsFinite(at[i].X) && float.IsFinite(at[i].Z), $"agent {i} is at {at[i]}");
            Assert.True(Vector3.Distance(at[i], new Vector3(4, 0, 4)) <= agents[i].radius + 1e-5f, $"agent {i} went too far, to {at[i]}");
            for (int j = 0; j < i; j++)
                Assert.True(Vector3.Distance(at[i], at[j]) > 1e-3f, $"agents {j} and {i} are both at {at[i]}");
        }
    }
}
