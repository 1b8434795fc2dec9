using GateDash.Engine;

namespace GateDash.Game.Horde;

/// <summary>The best horde run, kept in the preferences store under keys of its own.</summary>
public static class HordeRecords
{
    public const string BestScoreKey = "HordeBestScore";
    public const string BestWaveKey = "HordeBestWave";
    public const string BestKillsKey = "HordeBestKills";
    public const string BestSecondsKey = "HordeBestSeconds";

    /// <summary>The best run stored, or none before the first run ends.</summary>
    public static HordeResult? Best(PreferenceStore preferences) =>
        preferences.HasKey(BestScoreKey)
            ? new HordeResult(preferences.GetInt(BestWaveKey, 1), preferences.GetInt(BestKillsKey), preferences.GetInt(BestSecondsKey))
            : null;

    /// <summary>Keeps <paramref name="result"/> when it beats the stored best; true when it does.</summary>
    public static bool Submit(PreferenceStore preferences, HordeResult result)
    {
        if (Best(preferences) is { } best && best.Score >= result.Score) return false;
        preferences.SetInt(BestWaveKey, result.Wave);
        preferences.SetInt(BestKillsKey, result.Kills);
        preferences.SetInt(BestSecondsKey, result.Seconds);
        preferences.SetInt(BestScoreKey, result.Score);
        return true;
    }
}
