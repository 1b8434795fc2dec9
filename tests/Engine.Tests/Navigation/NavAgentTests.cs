/*
 * Drives NavAgent components over small yards baked from text maps and checks where they end up.
 * NavYard.Build or NavYard.Open prepares the surface first, then agents are placed and given a
 * destination, and the world is stepped at 60 frames a second, by hand where each frame is checked
 * or through NavYard.Run for a number of seconds. The single-agent tests cover arrival, stopping,
 * disabling and rotation, and the later ones cover how a crowd packs round a shared goal and how
 * routes are shared between agents.
 */
using System.Numerics;
using GateDash.Engine.Navigation;

namespace GateDash.Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each character is a cell one unit wide centred on whole coordinates, with the column as x
    /// and the row as z. The wall in column 6, rows 2 to 6, therefore fills x 5.5 to 6.5 and z 1.5
    /// to 6.5, and blocks the straight line along z = 4.
    /// </summary>
    private static readonly string[] WalledYard =
    [
        "............",
        "............",
        "......#.....",
        "......#.....",
        "......#.....",
        "......#.....",
        "......#.....",
        "............",
    ];

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_round_a_wall_to_its_destination_and_stops(float stoppingDistance)
    {
        NavigationSystem nav = NavYard.Build(_world, WalledYard);
        NavAgent agent = NavYard.Agent(new Vector3(2, 0.5f, 4));
        agent.stoppingDistance = stoppingDistance;
        Vector3 goal = new(10, 0.5f, 4);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        float topSpeed = 0;
        // 600 frames are 10 seconds, long enough to arrive and come to rest before the checks
        // after the loop.
        for (int frame = 0; frame < 600; frame++)
        {
            _world.Step(1 / 60f);
            Vector3 p = agent.Transform.Position;
            Assert.True(nav.Surface.IsWalkable(p), $"off the surface at {p}");
            // The agent was placed at height 0.5 and must keep it while it moves in the plane.
            Assert.Equal(0.5f, p.Y);
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
        }
        Assert.InRange(topSpeed, 3.0f, agent.speed + 1e-3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        float left = NavYard.Planar(agent.Transform.Position, goal);
        // With a stopping distance of 1.5 the agent must rest 1.45 to 1.51 from the goal. With 0
        // the lower bound is negative and only the upper one, 0.01, counts.
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 0.01f);
        Assert.InRange(agent.RemainingDistance, 0, stoppingDistance + 0.01f);
    }

    [Fact]
    public void A_disabled_agent_keeps_its_place_and_goes_on_when_enabled_again()
    {
        NavYard.Open(_world, 10);
        NavAgent agent = NavYard.Agent(new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(8, 0, 8));
        NavYard.Run(_world, 0.5f);
        // Shows that the agent was really under way, so that the standstill after disabling means
        // something.
        Assert.NotEqual(Vector3.Zero, agent.Velocity);

        agent.Enabled = false;
        Vector3 held = agent.Transform.Position;
        NavYard.Run(_world, 2f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // No new destination is given: the old one survives being disabled.
        agent.Enabled = true;
        NavYard.Run(_world, 4f);
        Assert.True(NavYard.Planar(agent.Transform.Position, new Vector3(8, 0, 8)) < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rotation_updates_follow_the_switch(bool updateRotation)
    {
        NavYard.Build(_world, WalledYard);
        NavAgent agent = NavYard.Agent(new Vector3(2, 0, 4));
        agent.updateRotation = updateRotation;
        // Begins turned well away from the route, so that facing along it at the end takes a real
        // turn.
        agent.Transform.Rotation = Rotation.Euler(0, 200, 0);
        Quaternion start = agent.Transform.Rotation;
        agent.SetDestination(new Vector3(10, 0, 4));
        // Two seconds leave the agent still walking. The heading below needs that, since
        // normalizing a zero velocity gives no direction.
        for (int frame = 0; frame < 120; frame++)
        {
            _world.Step(1 / 60f);
            if (!updateRotation) Assert.Equal(start, agent.Transform.Rotation);
        }
        if (updateRotation)
        {
            Vector3 heading = Vector3.Normalize(agent.Velocity);
            // A dot product of 0.9 allows about 26 degrees between facing and movement.
            Assert.True(Vector3.Dot(agent.Transform.Forward, heading) > 0.9f);
        }
    }

    [Fact]
    public void Stopping_keeps_the_route_and_an_unreachable_destination_leads_to_the_nearest_point()
    {
        NavYard.Build(_world,
            "........",
            "........",
            "...###..",
            "...#.#..",
            "...###..",
            "........");
        NavAgent agent = NavYard.Agent(new Vector3(0, 0, 0));
        // The goal lies in the hollow of the ring, which is free ground that no route reaches.
        agent.SetDestination(new Vector3(4, 0, 3));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        var path = new NavPath();
        Assert.True(agent.CalculatePath(new Vector3(4, 0, 3), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The agent's destination becomes the end of the partial path, not the point that was
        // asked for.
        Assert.Equal(path.Corners[^1].X, agent.Destination.X, 3);
        agent.IsStopped = true;
        NavYard.Run(_world, 1f);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        NavYard.Run(_world, 4f);
        // The ring reaches 1.5 from its centre, and the margin kept from walls adds 0.25, so the
        // nearest ground is 1.75 away.
        Assert.Equal(1.75f, NavYard.Planar(agent.Transform.Position, new Vector3(4, 0, 3)), 2);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_destination_off_the_surface_leaves_the_agent_standing()
    {
        NavYard.Open(_world, 5);
        NavAgent agent = NavYard.Agent(new Vector3(1, 0, 1));
        Assert.False(agent.SetDestination(new Vector3(30, 0, 30)));
        Assert.False(agent.HasPath);
        NavYard.Run(_world, 1f);
        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
    }

    [Fact]
    public void Fifty_agents_sent_to_one_point_rest_spread_out_on_free_ground()
    {
        NavigationSystem nav = NavYard.Build(_world,
            "############",
            "#..........#",
            "#..........#",
            "#..........#",
            "#..........#",
            "#..........#",
            "#..........#",
            "#..........#",
            "#..........#",
            "############");
        var agents = new List<NavAgent>();
        Vector3 gate = new(5.5f, 0, 1);
        for (int i = 0; i < 50; i++)
        {
            // Five rows of ten, 0.5 apart. The integer division comes first: agent 23 stands at x
            // = 1 + 3 = 4 and z = 6 + 2 * 0.5 = 7.
            NavAgent agent = NavYard.Agent(new Vector3(1 + i % 10, 0, 6 + i / 10 * 0.5f), $"agent {i}");
            agent.SetDestination(gate);
            agents.Add(agent);
        }
        NavYard.Run(_world, 10f);

        Vector3[] at = agents.Select(a => a.Transform.Position).ToArray();
        Assert.All(at, p => Assert.True(nav.Surface.IsWalkable(p), $"off the surface at {p}"));
        float closest = float.MaxValue;
        for (int i = 0; i < at.Length; i++)
            for (int j = i + 1; j < at.Length; j++)
                closest = MathF.Min(closest, NavYard.Planar(at[i], at[j]));
        // Resting agents may overlap a little, but none may stand on top of another.
        Assert.True(closest >= 0.2f, $"two agents {closest} apart");
        Assert.All(agents, a => Assert.Equal(Vector3.Zero, a.Velocity));
        // Packed round the gate and along the wall next to it, rather than strung out across the yard.
        Assert.All(at, p => Assert.True(NavYard.Planar(p, gate) < 2.5f, $"straggler at {p}"));
        Assert.Contains(at, p => NavYard.Planar(p, gate) < 0.2f);
        // The wall ends at z = 0.5 and the margin puts the nearest ground at 0.75, so z below 0.8
        // means pressed against the wall.
        Assert.True(at.Count(p => p.Z < 0.8f) >= 8, "the crowd does not spread along the wall");
    }

    [Fact]
    public void A_resting_crowd_walks_on_when_agents_at_the_front_are_switched_off()
    {
        NavYard.Open(_world, 12);
        Vector3 gate = new(6, 0, 1);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 30; i++)
        {
            NavAgent agent = NavYard.Agent(new Vector3(1 + i % 10, 0, 8 + i / 10), $"agent {i}");
            agent.SetDestination(gate);
            agents.Add(agent);
        }
        NavYard.Run(_world, 6f);
        // Some agents must have come to rest short of the gate, or switching off the front ones
        // would prove nothing.
        Assert.Contains(agents, a => NavYard.Planar(a.Transform.Position, gate) > 1f);

        // Like attackers at a gate: an agent that comes near enough stops for good by being disabled.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            foreach (NavAgent a in agents)
                if (a.Enabled && NavYard.Planar(a.Transform.Position, gate) < 0.7f) a.Enabled = false;
            _world.Step(1 / 60f);
        }
        Assert.All(agents, a => Assert.False(a.Enabled, $"{a.Name} never reached the gate"));
    }

    [Fact]
    public void Agents_with_one_destination_share_one_route_field_until_a_bake()
    {
        NavigationSystem nav = NavYard.Build(_world, WalledYard);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 20; i++)
        {
            NavAgent agent = NavYard.Agent(new Vector3(1 + i % 4, 0, 1 + i / 4), $"agent {i}");
            agent.SetDestination(new Vector3(10, 0, 4));
            agents.Add(agent);
        }
        NavAgent other = NavYard.Agent(new Vector3(11, 0, 7));
        other.SetDestination(new Vector3(1, 0, 7));
        NavYard.Run(_world, 1f);
        // Twenty-one agents but two destinations, hence two fields. FlowFieldsBuilt keeps a
        // running total, while FlowFieldCount is what is held now.
        Assert.Equal(2, nav.FlowFieldsBuilt);
        Assert.Equal(2, nav.FlowFieldCount);

        nav.Bake();
        Assert.Equal(0, nav.FlowFieldCount);
        NavYard.Run(_world, 8f);
        // The bake dropped both fields, and agents still on their way had each one built once more
        // without a new SetDestination: 2 + 2 = 4.
        Assert.Equal(4, nav.FlowFieldsBuilt);
        Assert.True(NavYard.Planar(other.Transform.Position, new Vector3(1, 0, 7)) < 0.01f);
        // Twenty agents cannot all stand on one point, so the bound leaves room for the crowd
        // around it.
        Assert.All(agents, a => Assert.True(NavYard.Planar(a.Transform.Position, new Vector3(10, 0, 4)) < 3f));
    }
}
