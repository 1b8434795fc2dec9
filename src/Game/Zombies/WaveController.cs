using System.Collections;
using GateDash.Engine;
using GateDash.Game.Flow;

namespace GateDash.Game.Zombies;

/// <summary>
/// Runs the level's waves one after another. Every direct child of its object is one wave, in child
/// order, and carries that wave's <see cref="ZombieSpawner"/>. A wave is announced, started
/// <see cref="waveStartDelay"/> seconds later, and cleared when all its zombies have died; after the
/// last one the level is won. Also holds the weighted table of zombie kinds all spawners draw from.
/// </summary>
public sealed class WaveController : Component
{
    [Edited] internal GameEvents? gameEventsSO = null;
    [Edited] internal float waveStartDelay = 1f;
    [Edited] internal WeightedZombieType[] weightedZombieTypes = [];

    private int passedWaveCnt;
    private int totalWaveCount;
    private float weightTotal;

    public GameEvents? GameEventsSO => gameEventsSO;

    protected override void Awake()
    {
        foreach (Transform child in Transform.Children)
        {
            child.GameObject.GetComponent<ZombieSpawner>()!.waveController = this;
            child.GameObject.SetActive(false);
        }
        totalWaveCount = Transform.ChildCount;
        SetWeightedZombieTypes(weightedZombieTypes);
    }

    protected override void Start() => NextWave();

    /// <summary>
    /// Puts <paramref name="wave"/> after the last wave, waiting like the waves the controller found on
    /// creation. A level that grows its waves as it goes adds the next one before the last is cleared.
    /// </summary>
    public void AddWave(ZombieSpawner wave)
    {
        wave.waveController = this;
        wave.GameObject.SetActive(false);
        wave.Transform.SetParent(Transform, worldPositionStays: false);
        totalWaveCount = Transform.ChildCount;
    }

    /// <summary>Replaces the weighted table of zombie kinds that the spawners draw from from now on.</summary>
    public void SetWeightedZombieTypes(WeightedZombieType[] table)
    {
        weightedZombieTypes = table;
        weightTotal = 0;
        foreach (WeightedZombieType entry in table) weightTotal += entry.weight;
    }

    /// <summary>Announces and starts the next wave, or declares the level won when none is left.</summary>
    public void NextWave()
    {
        if (passedWaveCnt < totalWaveCount)
        {
            ZombieSpawner spawner = Transform.GetChild(passedWaveCnt).GameObject.GetComponent<ZombieSpawner>()!;
            gameEventsSO?.OnWaveStartingEvent(spawner.GetSpawnPointNames());
            StartRoutine(StartWaveAfterDelay());
            return;
        }
        Log.Info("VICTORY!!!!!");
        gameEventsSO?.OnGameWinEvent();
    }

    private IEnumerator StartWaveAfterDelay()
    {
        yield return new WaitForSeconds(waveStartDelay);
        int i = passedWaveCnt;
        passedWaveCnt++;
        Transform.GetChild(i).GameObject.SetActive(true);
        gameEventsSO?.OnWaveStartedEvent(totalWaveCount, passedWaveCnt);
    }

    /// <summary>
    /// Draws a kind from the weighted table into <paramref name="typeSO"/>, each entry with odds in
    /// proportion to its weight; leaves it as it was when the table yields none.
    /// </summary>
    public void GetWeightedZombieType(ref ZombieType? typeSO)
    {
        float r = SharedRandom.Value * weightTotal;
        foreach (WeightedZombieType entry in weightedZombieTypes)
        {
            if (r < entry.weight)
            {
                typeSO = entry.zombieTypeSO;
                return;
            }
            r -= entry.weight;
        }
    }

    public ZombieType? GetRandomZombieType()
    {
        ZombieType? typeSO = null;
        GetWeightedZombieType(ref typeSO);
        return typeSO;
    }

    /// <summary>
    /// The kind of the last entry with a positive weight: what a spawner uses when the draw yields
    /// none (the random value landed exactly on the top end). None when no entry has a positive weight.
    /// </summary>
    public ZombieType? FallbackZombieType
    {
        get
        {
            for (int i = weightedZombieTypes.Length - 1; i >= 0; i--)
                if (weightedZombieTypes[i].weight > 0) return weightedZombieTypes[i].zombieTypeSO;
            return null;
        }
    }
}
