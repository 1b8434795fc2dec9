using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;

namespace GateDash.Game.UI;

/// <summary>The kill progress bar: the share of the running wave's zombies killed, back to 0 when a wave is announced.</summary>
public sealed class WaveProgressUI : Component
{
    [Edited] internal GameEvents? gameEventsSO;

    /// <summary>The first slider on this object or below it; its range is 0 to 1.</summary>
    private Slider? progressBar;

    public Slider? ProgressBar => progressBar;

    protected override void Awake() => progressBar = GetComponentInChildren<Slider>();

    protected override void Start()
    {
        SetBar(0f);
        if (gameEventsSO == null) return;
        gameEventsSO.OnZombieKilled += GameEventsSO_OnZombieKilledHandler;
        gameEventsSO.OnWaveStarting += ResetProgressBar;
    }

    protected override void OnDestroy()
    {
        if (gameEventsSO == null) return;
        gameEventsSO.OnZombieKilled -= GameEventsSO_OnZombieKilledHandler;
        gameEventsSO.OnWaveStarting -= ResetProgressBar;
    }

    public void GameEventsSO_OnZombieKilledHandler(int maxKillCnt, int killCnt) => SetBar((float)killCnt / maxKillCnt);

    public void ResetProgressBar(string[] spawnPointNames) => SetBar(0f);

    private void SetBar(float value)
    {
        if (progressBar != null) progressBar.Value = value;
    }
}
