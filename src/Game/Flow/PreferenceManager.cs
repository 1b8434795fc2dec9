using GateDash.Engine;

namespace GateDash.Game.Flow;

/// <summary>The stored level index, "CurrentLevel" in the preferences store, counted from 1.</summary>
public static class PreferenceManager
{
    public const string CurrentLevelKey = "CurrentLevel";

    public static int CurrentLevel() => World.Require.Preferences.GetInt(CurrentLevelKey, 1);

    public static void SetCurrentLevel(int targetValue) => World.Require.Preferences.SetInt(CurrentLevelKey, targetValue);
}
