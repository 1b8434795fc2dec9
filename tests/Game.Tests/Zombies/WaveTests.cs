/*
 * Tests the wave controller and its spawners: the order and timing of announcements, starts, kills
 * and the win, where and when zombies appear, and how their kinds are drawn by weight. The
 * constructor subscribes to the event channel and notes each event as a line of text with its
 * time, so a test can compare a whole run as one list. Controller builds a live controller with
 * one child spawner per wave. The tests then step the world, reach the zombies through ZombiesOf
 * and check the list, or draw kinds directly without a frame.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Navigation;
using GateDash.Game.Flow;
using GateDash.Game.Zombies;
using static GateDash.Game.Tests.Zombies.ZombieFixture;

namespace GateDash.Game.Tests.Zombies;

public sealed class WaveTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });
    private readonly GameEvents _events = DataAsset.Create<GameEvents>("Events");
    private readonly List<(string Event, float Time)> _heard = [];
    private readonly GameObject _destination;
    private readonly ZombieType _kind;

    public WaveTests()
    {
        DefineLayers();
        Floor(10);
        _destination = new GameObject("destination");
        _destination.Transform.Position = new Vector3(5, 0, 1);
        _kind = Kind();
        _events.OnWaveStarting += names => Hear($"starting [{string.Join(",", names)}]");
        // The total comes first, as in the event: "started 3 1" is the first wave of three,
        // "killed 2 1" the first of two kills.
        _events.OnWaveStarted += (max, current) => Hear($"started {max} {current}");
        _events.OnZombieKilled += (max, killed) => Hear($"killed {max} {killed}");
        _events.OnGameWin += () => Hear("win");
    }

    public void Dispose() => _world.Dispose();

    private void Hear(string e) => _heard.Add((e, _world.Time.Time));

    private GameObject SpawnPoint(string name, float x)
    {
        var point = new GameObject(name);
        point.Transform.Position = new Vector3(x, 0, 8);
        return point;
    }

    private static WeightedZombieType Weighted(ZombieType kind, float weight) => new() { zombieTypeSO = kind, weight = weight };

    /// <summary>
    /// Waves become children in the order given, which is the order they run in. A null table
    /// stands for the one kind at weight 1, while an empty array stays empty, as the test of an
    /// empty table needs.
    /// </summary>
    private WaveController Controller(WeightedZombieType[]? table, params (int Count, float Interval, GameObject[] Points)[] waves)
    {
        var root = GameObject.CreateDormant("waves");
        var controller = root.AddComponent<WaveController>();
        controller.gameEventsSO = _events;
        controller.weightedZombieTypes = table ?? [Weighted(_kind, 1)];
        var template = ZombieTemplate();
        for (int i = 0; i < waves.Length; i++)
        {
            var wave = GameObject.CreateDormant($"wave {i + 1}");
            var spawner = wave.AddComponent<ZombieSpawner>();
            spawner.zombieToSpawn = template;
            spawner.totalSpawnCount = waves[i].Count;
            spawner.spawnInterval = waves[i].Interval;
            spawner.zombieDestination = _destination;
            spawner.zombieSpawnPoints = waves[i].Points;
            wave.Transform.SetParent(root.Transform, false);
        }
        _world.Scenes.ActiveScene.AddRootObject(root);
        return controller;
    }

    /// <summary>
    /// Zombies sit below the wave that made them. Inactive objects are included because a cleared
    /// wave is switched off.
    /// </summary>
    private static IEnumerable<Zombie> ZombiesOf(WaveController controller) =>
        controller.Transform.Children.SelectMany(w => w.GameObject.GetComponentsInChildren<Zombie>(includeInactive: true));

    [Fact]
    public void A_controller_without_waves_wins_on_its_first_frame()
    {
        using var log = _world.Log.Capture();
        Controller(null);
        Assert.Empty(_heard);
        _world.Step(Frame);
        Assert.Equal(["win"], _heard.Select(h => h.Event));
        Assert.Equal(["VICTORY!!!!!"], log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Three_waves_are_announced_started_cleared_and_then_the_level_is_won()
    {
        using var log = _world.Log.Capture();
        var a = SpawnPoint("ZombieSpawnPoint_0", 2);
        var b = SpawnPoint("ZombieSpawnPoint_1", 5);
        var c = SpawnPoint("ZombieSpawnPoint_2", 8);
        var controller = Controller(null, (2, 0.5f, [a, b]), (1, 0.5f, [c]), (3, 0.25f, [a, b, c]));
        var hitAt = new Dictionary<Zombie, float>();

        // Stops at the win, or after 20 s, so that a stuck wave fails the checks below instead of
        // running on forever.
        for (int i = 0; i < 20 * 60 && !_heard.Any(h => h.Event == "win"); i++)
        {
            _world.Step(Frame);
            // The dictionary limits each zombie to one hit, given in the frame it is first seen.
            foreach (Zombie z in ZombiesOf(controller).Where(z => z && !hitAt.ContainsKey(z)))
            {
                hitAt[z] = _world.Time.Time;
                z.ReceiveHit();
            }
        }

        Assert.Equal(
        [
            "starting [ZombieSpawnPoint_0,ZombieSpawnPoint_1]", "started 3 1", "killed 2 1", "killed 2 2",
            "starting [ZombieSpawnPoint_2]", "started 3 2", "killed 1 1",
            "starting [ZombieSpawnPoint_0,ZombieSpawnPoint_1,ZombieSpawnPoint_2]", "started 3 3", "killed 3 1", "killed 3 2", "killed 3 3",
            "win",
        ], _heard.Select(h => h.Event));
        Assert.Equal(["VICTORY!!!!!"], log.Messages(LogLevel.Info));
        // The waves hold 2 + 1 + 3 zombies, and since all were cleared, one hit was enough for
        // each.
        Assert.Equal(6, hitAt.Count);

        // Finds the nth event with this text, counting from 0; if it is missing, ElementAt throws
        // and the test fails.
        float TimeOf(string e, int nth = 0) => _heard.Where(h => h.Event == e).ElementAt(nth).Time;
        Assert.Equal(Frame, TimeOf("starting [ZombieSpawnPoint_0,ZombieSpawnPoint_1]"), 1e-4f);
        Assert.InRange(TimeOf("started 3 1") - Frame, 1f - 1e-3f, 1f + Frame + 1e-3f);
        // The next wave is announced in the very moment the last death of the wave before is counted.
        Assert.Equal(TimeOf("killed 2 2"), TimeOf("starting [ZombieSpawnPoint_2]"));
        Assert.Equal(TimeOf("killed 1 1"), TimeOf("starting [ZombieSpawnPoint_0,ZombieSpawnPoint_1,ZombieSpawnPoint_2]"));
        Assert.Equal(TimeOf("killed 3 3"), TimeOf("win"));
        Assert.InRange(TimeOf("started 3 2") - TimeOf("starting [ZombieSpawnPoint_2]"), 1f - 1e-3f, 1f + Frame + 1e-3f);
        // Kills are counted when the sinking ends (1.25 s), not when the last hit lands.
        float lastHitOfWave1 = hitAt.Values.Order().ElementAt(1);
        // Index 1 in time order is the last hit of wave 1, because wave 2 starts only after both
        // of the first wave's kills are counted.
        Assert.InRange(TimeOf("killed 2 2") - lastHitOfWave1, 1.25f, 1.25f + 0.1f);

        Assert.All(controller.Transform.Children, w => Assert.False(w.GameObject.ActiveSelf));
    }

    [Fact]
    public void Zombies_appear_one_interval_apart_from_the_spawners_first_frame_heading_for_the_destination_of_the_moment()
    {
        var controller = Controller(null, (3, 0.5f, [SpawnPoint("ZombieSpawnPoint_0", 2), SpawnPoint("ZombieSpawnPoint_1", 8)]));
        var spawner = controller.Transform.GetChild(0);
        var created = new List<(Zombie Zombie, float Time, Vector3 Position)>();
        float spawnerFirstFrame = float.NaN;
        for (int i = 0; i < 4 * 60; i++)
        {
            // Activity is read before the step, so a spawner switched on during a step gets its
            // first frame in the next one. The spawn intervals are measured from that frame.
            bool wasActive = spawner.GameObject.ActiveSelf;
            _world.Step(Frame);
            if (wasActive && float.IsNaN(spawnerFirstFrame)) spawnerFirstFrame = _world.Time.Time;
            foreach (Zombie z in ZombiesOf(controller).Where(z => created.All(c => c.Zombie != z)))
            {
                created.Add((z, _world.Time.Time, z.Transform.Position));
                // Moving the destination after each creation gives the zombies goals at x 5, 6 and
                // 7. Checking them after the loop also shows that each keeps the goal it was
                // created with.
                _destination.Transform.Position += new Vector3(1, 0, 0);
            }
        }

        Assert.Equal(3, created.Count);
        Assert.InRange(spawnerFirstFrame, 1f, 1f + 3 * Frame + 1e-3f);
        for (int i = 0; i < 3; i++)
        {
            // The first zombie comes one interval after the spawner's first frame, not with it:
            // 0.5, 1.0 and 1.5 s.
            Assert.InRange(created[i].Time - spawnerFirstFrame, 0.5f * (i + 1) - 1e-3f, 0.5f * (i + 1) + Frame + 1e-3f);
            Assert.Equal(new Vector3(5 + i, 0, 1), created[i].Zombie.GetComponent<NavAgent>()!.Destination);
            Vector3 p = created[i].Position;
            Assert.True(new[] { 2f, 8f }.Any(x => Vector2.Distance(new(p.X, p.Z), new(x, 8)) < 0.2f), $"created at {p}");
        }
    }

    [Fact]
    public void The_announcement_names_the_spawn_points_in_array_order_twice_listed_ones_too()
    {
        var a = SpawnPoint("ZombieSpawnPoint_3", 2);
        var b = SpawnPoint("ZombieSpawnPoint_1", 5);
        // The names run against alphabetical order and one point is listed twice, so neither
        // sorting nor dropping duplicates would pass.
        var controller = Controller(null, (1, 1f, [a, b, a]));
        _world.Step(Frame);
        Assert.Equal(["starting [ZombieSpawnPoint_3,ZombieSpawnPoint_1,ZombieSpawnPoint_3]"], _heard.Select(h => h.Event));
        Assert.Equal(["ZombieSpawnPoint_3", "ZombieSpawnPoint_1", "ZombieSpawnPoint_3"],
            controller.Transform.GetChild(0).GameObject.GetComponent<ZombieSpawner>()!.GetSpawnPointNames());
    }

    [Fact]
    public void A_wave_without_spawn_points_is_announced_empty_and_creates_nothing()
    {
        using var log = _world.Log.Capture();
        var controller = Controller(null, (2, 0.5f, []));
        // Three seconds cover the start at about 1 s and the times of both planned spawns, about
        // 1.5 and 2 s. No kill is counted, so no win follows.
        Run(_world, 3f);
        Assert.Equal(["starting []", "started 1 1"], _heard.Select(h => h.Event));
        Assert.Equal(["ASDASDAS"], log.Messages(LogLevel.Error));
        Assert.Empty(ZombiesOf(controller));
    }

    [Theory]
    [InlineData(1f, 3f, 0.25f)]
    [InlineData(0f, 2f, 0f)]
    public void Kinds_are_drawn_in_proportion_to_their_weights(float first, float second, float expectedShare)
    {
        var other = Kind(name: "other");
        var controller = Controller([Weighted(_kind, first), Weighted(other, second)]);
        const int draws = 8000;
        int firstDrawn = 0;
        for (int i = 0; i < draws; i++)
        {
            ZombieType? drawn = controller.GetRandomZombieType();
            Assert.NotNull(drawn);
            if (drawn == _kind) firstDrawn++;
        }
        // The expected share is first / (first + second): 1 / (1 + 3) = 0.25 and 0 / 2 = 0. Over
        // 8000 draws the standard deviation at 0.25 is about 0.005, so the margin of 0.02 is some
        // four times that.
        Assert.InRange(firstDrawn / (float)draws, expectedShare - 0.02f, expectedShare + 0.02f);
    }

    [Fact]
    public void A_draw_from_an_empty_table_leaves_the_kind_as_it_was()
    {
        var controller = Controller([]);
        ZombieType? kind = _kind;
        // The kind goes in by reference and keeps its value, whereas GetRandomZombieType has no
        // earlier value to keep and gives null.
        controller.GetWeightedZombieType(ref kind);
        Assert.Same(_kind, kind);
        Assert.Null(controller.GetRandomZombieType());
        Assert.Null(controller.FallbackZombieType);
    }

    [Fact]
    public void The_fallback_kind_is_the_last_entry_with_a_positive_weight()
    {
        var other = Kind(name: "other");
        // The heaviest entry comes first and the very last has weight 0, so picking by greatest
        // weight or by last position alone would give the other kind.
        var controller = Controller([Weighted(other, 2), Weighted(_kind, 1), Weighted(other, 0)]);
        Assert.Same(_kind, controller.FallbackZombieType);
    }

    [Fact]
    public void A_table_without_positive_weights_logs_one_error_and_creates_no_zombie()
    {
        using var log = _world.Log.Capture();
        // Three spawns are due at about 1.25, 1.5 and 1.75 s, all within the 3 s run, yet the
        // error is logged once in all.
        var controller = Controller([Weighted(_kind, 0)], (3, 0.25f, [SpawnPoint("ZombieSpawnPoint_0", 2)]));
        Run(_world, 3f);
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Empty(ZombiesOf(controller));
        // Looks for any child at all, so an object left behind without a Zombie component would be
        // noticed too.
        Assert.Empty(controller.Transform.GetChild(0).Children);
    }
}
