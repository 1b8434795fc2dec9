using GateDash.Engine;

namespace GateDash.Game.Flow;

/// <summary>
/// The level's event channel: waves announced and begun, zombies killed, the level won or lost and the
/// end screen due. One shared asset per level; it keeps nothing but its subscriber lists and outlives
/// the scenes, so every subscriber removes on destruction exactly what it added.
/// Subscribing appends; unsubscribing removes the last entry of the same (object, handler) pair, also
/// when given a newly made delegate; a raise calls the subscribers of the moment it began, in order.
/// </summary>
public sealed class GameEvents : DataAsset
{
    /// <summary>The level is won: every wave was started and every zombie of the last wave was killed.</summary>
    public event Action? OnGameWin;

    /// <summary>The level is lost: the gate's health reached zero.</summary>
    public event Action? OnGameLose;

    /// <summary>A wave is announced, with the names of its spawn points in its spawner's order.</summary>
    public event Action<string[]>? OnWaveStarting;

    /// <summary>A wave has begun: (number of waves, waves started so far).</summary>
    public event Action<int, int>? OnWaveStarted;

    /// <summary>A zombie of the running wave died: (zombies the wave's spawner creates, killed so far including this one).</summary>
    public event Action<int, int>? OnZombieKilled;

    /// <summary>The end screen is due: the win screen when true, the lose screen when false.</summary>
    public event Action<bool>? OnShowGameOverUI;

    public void OnGameWinEvent() => OnGameWin?.Invoke();

    public void OnGameLoseEvent() => OnGameLose?.Invoke();

    public void OnWaveStartingEvent(string[] spawnPointNames) => OnWaveStarting?.Invoke(spawnPointNames);

    public void OnWaveStartedEvent(int maxWaveCnt, int currentWaveCnt) => OnWaveStarted?.Invoke(maxWaveCnt, currentWaveCnt);

    public void OnZombieKilledEvent(int maxZombieCnt, int zombieKillCnt) => OnZombieKilled?.Invoke(maxZombieCnt, zombieKillCnt);

    public void OnShowGameOverUIEvent(bool bDidWin) => OnShowGameOverUI?.Invoke(bDidWin);

    /// <summary>How many handlers the channel holds in all, for leak checks.</summary>
    public int SubscriberCount =>
        Count(OnGameWin) + Count(OnGameLose) + Count(OnWaveStarting) + Count(OnWaveStarted) + Count(OnZombieKilled) + Count(OnShowGameOverUI);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
