using System.Numerics;
using GateDash.Engine;
using GateDash.Game.Flow;
using GateDash.Game.Zombies;

namespace GateDash.Game.Horde;

/// <summary>
/// The endless horde: beside the level's <see cref="WaveController"/>, it makes each next wave from a
/// seeded <see cref="HordeWavePlan"/> as the one before it is announced, so the controller always has
/// one more and the level ends only when the gate falls. Each wave's mix of kinds goes into the
/// controller's table when the wave is announced; its spawn points are the markers of its sides of the
/// yard (the far row, the left and the right columns), rotating from wave to wave. It counts the
/// zombies run down, the wave reached and the time survived, and keeps the best run in the preferences.
/// </summary>
[RequireComponent(typeof(WaveController))]
public sealed class HordeDirector : Component
{
    [Edited] internal GameEvents? gameEventsSO = null;
    [Edited] internal GameObject? zombieToSpawn = null;
    [Edited] internal GameObject? zombieDestination = null;
    [Edited] internal GameObject? spawnPointsHolder = null;
    [Edited] internal ZombieType? plainKind = null;
    [Edited] internal ZombieType? runnerKind = null;
    [Edited] internal ZombieType? bruteKind = null;

    /// <summary>The seed of the waves; 0 draws one from the shared random generator, so a run's seed sets it.</summary>
    [Edited] internal int seed = 0;

    [Edited] internal HordeTuning tuning = new();

    private WaveController _controller = null!;
    private HordeWavePlan _plan = null!;
    private readonly List<GameObject[]> _sides = [];
    private int _announced;
    private int _started;
    private int _kills;
    private float _seconds;

    /// <summary>The seed the waves are made from.</summary>
    public int Seed { get; private set; }

    /// <summary>The wave now announced or running, from 1; 0 before the first.</summary>
    public int Wave => _announced;

    public bool IsOver { get; private set; }

    /// <summary>The run so far; once <see cref="IsOver"/>, its final result.</summary>
    public HordeResult Result => new(Math.Max(1, _started), _kills, (int)_seconds);

    /// <summary>The best run stored when this one ended (this one when it set a new best).</summary>
    public HordeResult? Best { get; private set; }

    public bool NewBest { get; private set; }

    /// <summary>The spawn points of each side of the yard, in the order the waves rotate through them.</summary>
    public IReadOnlyList<GameObject[]> Sides => _sides;

    protected override void Awake()
    {
        _controller = GetComponent<WaveController>()!;
        Seed = seed != 0 ? seed : SharedRandom.Range(1, int.MaxValue);
        FindSides();
        _plan = new HordeWavePlan(Seed, tuning, Math.Max(1, _sides.Count));
        if (gameEventsSO != null)
        {
            gameEventsSO.OnWaveStarting += GameEventsSO_OnWaveStartingHandler;
            gameEventsSO.OnWaveStarted += GameEventsSO_OnWaveStartedHandler;
            gameEventsSO.OnZombieKilled += GameEventsSO_OnZombieKilledHandler;
            gameEventsSO.OnGameLose += GameEventsSO_OnGameLoseHandler;
        }
        if (_sides.Count == 0 || zombieToSpawn == null || zombieDestination == null)
        {
            Log.Error($"Horde '{Name}': no spawn points, zombie template or destination; no wave is made");
            return;
        }
        AddWave(1);
    }

    protected override void OnDestroy()
    {
        if (gameEventsSO == null) return;
        gameEventsSO.OnWaveStarting -= GameEventsSO_OnWaveStartingHandler;
        gameEventsSO.OnWaveStarted -= GameEventsSO_OnWaveStartedHandler;
        gameEventsSO.OnZombieKilled -= GameEventsSO_OnZombieKilledHandler;
        gameEventsSO.OnGameLose -= GameEventsSO_OnGameLoseHandler;
    }

    protected override void Update()
    {
        if (_started > 0 && !IsOver) _seconds += Time.DeltaTime;
    }

    /// <summary>The director of <paramref name="scene"/>, active or not; none in a scene without the horde.</summary>
    public static HordeDirector? In(Scene? scene)
    {
        if (scene is null) return null;
        foreach (GameObject root in scene.RootObjects)
            if (root.GetComponentInChildren<HordeDirector>(includeInactive: true) is { } director) return director;
        return null;
    }

    /// <summary>What keeps the director from making waves, one line each; empty when it can run.</summary>
    public IEnumerable<string> SetupProblems()
    {
        if (gameEventsSO == null) yield return "no event channel";
        if (zombieToSpawn == null || zombieToSpawn.GetComponent<Zombie>() is null) yield return "no zombie template";
        if (zombieDestination == null) yield return "no zombie destination";
        if (spawnPointsHolder == null || spawnPointsHolder.Transform.ChildCount == 0) yield return "no spawn point";
        if (plainKind == null) yield return "no plain zombie kind";
    }

    /// <summary>The wave <paramref name="number"/> as the plan makes it.</summary>
    public HordeWave Plan(int number) => _plan.Wave(number);

    public void GameEventsSO_OnWaveStartingHandler(string[] spawnPointNames)
    {
        if (IsOver) return;
        _announced++;
        HordeWave wave = _plan.Wave(_announced);
        _controller.SetWeightedZombieTypes(
        [
            new WeightedZombieType { zombieTypeSO = plainKind, weight = wave.PlainWeight },
            new WeightedZombieType { zombieTypeSO = runnerKind, weight = runnerKind != null ? wave.RunnerWeight : 0 },
            new WeightedZombieType { zombieTypeSO = bruteKind, weight = bruteKind != null ? wave.BruteWeight : 0 },
        ]);
        AddWave(_announced + 1);
    }

    public void GameEventsSO_OnWaveStartedHandler(int maxWaveCnt, int currentWaveCnt) => _started = currentWaveCnt;

    public void GameEventsSO_OnZombieKilledHandler(int maxZombieCnt, int zombieKillCnt)
    {
        if (!IsOver) _kills++;
    }

    public void GameEventsSO_OnGameLoseHandler()
    {
        if (IsOver) return;
        IsOver = true;
        HordeResult result = Result;
        PreferenceStore preferences = World.Preferences;
        NewBest = HordeRecords.Submit(preferences, result);
        Best = HordeRecords.Best(preferences);
        Log.Info($"Horde over: wave {result.Wave}, {result.Kills} zombies run down, {result.Seconds} s, score {result.Score} (best {Best?.Score ?? result.Score})");
    }

    private void AddWave(int number)
    {
        HordeWave plan = _plan.Wave(number);
        var points = new List<GameObject>();
        for (int s = 0; s < plan.SideCount; s++) points.AddRange(_sides[(plan.FirstSide + s) % _sides.Count]);

        var waveObject = new GameObject($"Wave {number}");
        waveObject.SetActive(false);
        ZombieSpawner spawner = waveObject.AddComponent<ZombieSpawner>();
        spawner.Setup(zombieToSpawn!, plan.Count, plan.Interval, zombieDestination!, [.. points]);
        _controller.AddWave(spawner);
    }

    /// <summary>
    /// Sorts the spawn markers into the far row and the left and right columns, seen from the gate: a
    /// marker within half a cell of the farthest one is on the far row, any other on the side it leans to.
    /// </summary>
    private void FindSides()
    {
        _sides.Clear();
        if (spawnPointsHolder == null || zombieDestination == null) return;
        List<GameObject> markers = [.. spawnPointsHolder.Transform.Children.Select(t => t.GameObject)];
        if (markers.Count == 0) return;
        Vector3 gate = zombieDestination.Transform.Position;
        float far = markers.Max(m => m.Transform.Position.Z);
        float middle = (markers.Min(m => m.Transform.Position.X) + markers.Max(m => m.Transform.Position.X)) * 0.5f;
        var top = markers.Where(m => m.Transform.Position.Z >= far - 0.5f).ToList();
        var rest = markers.Except(top).ToList();
        float split = rest.Count > 0 ? middle : gate.X;
        var right = rest.Where(m => m.Transform.Position.X >= split).ToList();
        var left = rest.Except(right).ToList();
        foreach (List<GameObject> side in new[] { top, right, left })
            if (side.Count > 0) _sides.Add([.. side]);
    }
}
