using System.Collections;
using GateDash.Engine;

namespace GateDash.Game.Zombies;

/// <summary>
/// One wave: once its object is activated it creates <see cref="totalSpawnCount"/> zombies, one every
/// <see cref="spawnInterval"/> seconds, at random spawn points, each as a child of this object and sent
/// to the destination object's position of the moment. It counts their deaths and, at the last one,
/// hands over to the controller's next wave.
/// </summary>
public sealed class ZombieSpawner : Component
{
    [Edited] internal GameObject? zombieToSpawn = null;
    [Edited] internal int totalSpawnCount = 200;
    [Edited] internal float spawnInterval = 1f;
    [Edited] internal GameObject? zombieDestination = null;
    [Edited] internal GameObject[]? zombieSpawnPoints = null;

    /// <summary>The controller that owns this wave; set by the controller on its creation.</summary>
    public WaveController? waveController;

    private int zombieKilledCnt;

    protected override void Start() => StartRoutine(CO_SpawnZombie());

    /// <summary>Sets up a wave made while the level runs, as a level's content sets up the waves drawn beforehand.</summary>
    public void Setup(GameObject zombie, int count, float interval, GameObject destination, GameObject[] spawnPoints)
    {
        zombieToSpawn = zombie;
        totalSpawnCount = count;
        spawnInterval = interval;
        zombieDestination = destination;
        zombieSpawnPoints = spawnPoints;
    }

    /// <summary>Zombies this wave creates.</summary>
    public int TotalSpawnCount => totalSpawnCount;

    /// <summary>Seconds waited before each creation.</summary>
    public float SpawnInterval => spawnInterval;

    /// <summary>The names of the spawn points, in array order.</summary>
    public string[] GetSpawnPointNames()
    {
        if (zombieSpawnPoints is null) return [];
        var names = new string[zombieSpawnPoints.Length];
        for (int i = 0; i < names.Length; i++) names[i] = zombieSpawnPoints[i].Name;
        return names;
    }

    public IEnumerator CO_SpawnZombie()
    {
        var wait = new WaitForSeconds(spawnInterval);
        int c = 0;
        while (c < totalSpawnCount)
        {
            yield return wait;
            if (zombieSpawnPoints is null || zombieSpawnPoints.Length == 0)
            {
                Log.Error("ASDASDAS");
                yield break;
            }
            ZombieType? fallback = waveController!.FallbackZombieType;
            if (fallback is null)
            {
                Log.Error($"Spawner '{Name}': the wave controller's table has no zombie kind with a weight above 0; no zombie is created");
                yield break;
            }

            GameObject point = zombieSpawnPoints[SharedRandom.Range(0, zombieSpawnPoints.Length)];
            GameObject instance = Instantiate(zombieToSpawn!, point.Transform.Position, point.Transform.Rotation, Transform);
            if (instance.GetComponent<Zombie>() is not { } zombie) continue;

            var destination = zombieDestination!.Transform.Position;
            ZombieType? kind = null;
            waveController.GetWeightedZombieType(ref kind);
            zombie.Init(destination, this, kind ?? fallback);
            c++;
        }
    }

    /// <summary>Counts one of this wave's zombies whose death has ended; the last one clears the wave.</summary>
    public void ZombieInWaveDeath()
    {
        zombieKilledCnt++;
        waveController!.GameEventsSO?.OnZombieKilledEvent(totalSpawnCount, zombieKilledCnt);
        if (zombieKilledCnt == totalSpawnCount)
        {
            waveController.NextWave();
            GameObject.SetActive(false);
        }
    }
}
