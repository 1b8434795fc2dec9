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

    /// <summary>
    /// A walker held up for long enough rests exactly when the settle rule says: a neighbour with its
    /// destination touches it (within 1.1 times their radii) in the way ahead and had settled nearer to the
    /// goal, or, for a walker within its radius of the goal, any neighbour with its destination touches it
    /// in the way ahead. A crowd heading for three goals, some of it settled before the step and every
    /// walker at the end of its patience: after one step each agent's flag is the rule's, worked out here
    /// pair by pair. At the second goal one agent stands alone; at the third a settled agent ahead of a
    /// walker stands further from the goal than the walker does, so neither holds the other.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Held_up_agents_rest_exactly_when_a_touching_neighbour_in_the_way_holds_them(int seed)
    {
        NavYard.Open(_world, 14);
        Vector2[] goals = [new(7, 1), new(1, 12), new(12, 12)];
        var random = new Random(seed);
        var agents = new List<(NavAgent Agent, Vector2 At, int Goal)>();
        void Add(Vector2 at, int goal, float radius, bool settled)
        {
            NavAgent agent = NavYard.Agent(new Vector3(at.X, 0, at.Y), $"agent {agents.Count}");
            agent.radius = radius;
            agent.SetDestination(new Vector3(goals[goal].X, 0, goals[goal].Y));
            agent.Settled = settled;
            agent.BestRemaining = 0;
            agent.StallTime = 0.25f - 0.5f / 60;
            agents.Add((agent, at, goal));
        }
        Add(goals[1] + new Vector2(0.06f, 0.05f), 1, 0.2f, false);
        Add(goals[2] + new Vector2(0.3f, 0), 2, 0.25f, false);
        Add(goals[2] + new Vector2(0.042f, 0.369f), 2, 0.25f, true);
        for (int i = 0; i < 90; i++)
        {
            // Some stand within their radius of the first goal or a little further off, the rest in a dense
            // patch away from the goals, a few of them heading for the second.
            float angle = random.NextSingle() * MathF.Tau, radius = 0.15f + random.NextSingle() * 0.1f;
            if (i < 30)
            {
                float off = i < 6 ? 0.05f + random.NextSingle() * 0.05f : 0.3f + random.NextSingle() * 0.25f;
                Add(goals[0] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * off, 0, radius, random.Next(2) == 0);
            }
            else Add(new Vector2(4 + random.NextSingle() * 3, 4 + random.NextSingle() * 2), i % 7 == 6 ? 1 : 0, radius, random.Next(5) == 0);
        }
        bool[] expected = new bool[agents.Count];
        for (int i = 0; i < agents.Count; i++)
        {
            (NavAgent agent, Vector2 at, int goal) = agents[i];
            float remaining = Vector2.Distance(at, goals[goal]);
            bool nearGoal = remaining <= agent.radius;
            Vector2 heading = Vector2.Normalize(goals[goal] - at);
            for (int j = 0; j < agents.Count && !expected[i]; j++)
            {
                (NavAgent other, Vector2 otherAt, int otherGoal) = agents[j];
                if (j == i || otherGoal != goal) continue;
                if (!nearGoal && !(other.Settled && Vector2.Distance(otherAt, goals[goal]) < remaining)) continue;
                float contact = (agent.radius + other.radius) * 1.1f;
                Vector2 toward = otherAt - at;
                float d2 = toward.LengthSquared();
                expected[i] = d2 <= contact * contact && Vector2.Dot(toward, heading) >= 0.5f * MathF.Sqrt(d2);
            }
        }

        _world.Step(1 / 60f);

        for (int i = 0; i < agents.Count; i++)
            Assert.True(expected[i] == agents[i].Agent.Settled, $"agent {i}: settled {agents[i].Agent.Settled}, the rule says {expected[i]}");
        Assert.InRange(expected.Count(held => held), 15, agents.Count - 15);
        Assert.Equal([false, false, false], expected.Take(3));
        Assert.Contains(expected.Skip(3).Take(6), held => held);
    }
}
