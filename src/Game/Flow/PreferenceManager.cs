using GateDash.Engine;

namespace GateDash.Game.Flow;

/// <summary>
/// The stored level index, "CurrentLevel" in the preferences store, counted from 1. A stored value below 1
/// reads as 1 and one at the integer limit as <see cref="MaxLevel"/>, so the next level's
/// <c>CurrentLevel() + 1</c> never wraps to a negative number.
/// </summary>
public static class PreferenceManager
{
    public const string CurrentLevelKey = "CurrentLevel";

    public const int MaxLevel = int.MaxValue - 1;

    public static int CurrentLevel() => Math.Clamp(World.Require.Preferences.GetInt(CurrentLevelKey, 1), 1, MaxLevel);

    public static void SetCurrentLevel(int targetValue) => World.Require.Preferences.SetInt(CurrentLevelKey, Math.Clamp(targetValue, 1, MaxLevel));
}
