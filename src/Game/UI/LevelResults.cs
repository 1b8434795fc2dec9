using System.Globalization;
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;
using GateDash.Game.Zombies;

namespace GateDash.Game.UI;

/// <summary>
/// The level's result on the end panels: the zombies run down, the share of the gate's health kept, the
/// time from the level's start to its end, "LEVEL 3 / 12", and the best win so far on this level. A win
/// that keeps more of the gate than the best, or as much in less time, becomes the best; the best lives in
/// the preferences store under keys of its own per level (<see cref="BestGateKey"/>,
/// <see cref="BestTimeKey"/>, <see cref="BestKillsKey"/>). A scene outside the build's levels shows its
/// result but keeps no best.
/// </summary>
public sealed class LevelResults : Component
{
    [Edited] public GameEvents? gameEventsSO;
    [Edited] public Text? winLevelText;
    [Edited] public Text? winStatsText;
    [Edited] public Text? loseLevelText;
    [Edited] public Text? loseStatsText;

    private int _kills;
    private float _startTime;
    private float _endTime = float.NaN;
    private float _gateKept;
    private Gate? _gate;

    public static string BestGateKey(int level) => $"Level{level}.BestGatePercent";

    public static string BestTimeKey(int level) => $"Level{level}.BestTimeTenths";

    public static string BestKillsKey(int level) => $"Level{level}.BestKills";

    protected override void Awake()
    {
        if (gameEventsSO == null) return;
        gameEventsSO.OnZombieKilled += Killed;
        gameEventsSO.OnGameWin += Ended;
        gameEventsSO.OnGameLose += Ended;
        gameEventsSO.OnShowGameOverUI += Show;
    }

    protected override void OnDestroy()
    {
        if (gameEventsSO == null) return;
        gameEventsSO.OnZombieKilled -= Killed;
        gameEventsSO.OnGameWin -= Ended;
        gameEventsSO.OnGameLose -= Ended;
        gameEventsSO.OnShowGameOverUI -= Show;
    }

    protected override void Start()
    {
        _startTime = Time.TimeSinceStart;
        if (GameObject.Scene is not { } scene) return;
        foreach (GameObject root in scene.RootObjects)
            if ((_gate = root.GetComponentInChildren<Gate>(includeInactive: true)) is not null) break;
    }

    private void Killed(int total, int count) => _kills++;

    private void Ended()
    {
        if (!float.IsNaN(_endTime)) return;
        _endTime = Time.TimeSinceStart;
        _gateKept = _gate ? _gate!.CurrentHealth / _gate.MaxHealth : 0f;
    }

    private void Show(bool won)
    {
        Ended();
        int gatePercent = won ? (int)MathF.Round(100 * _gateKept) : 0;
        int tenths = (int)MathF.Round((_endTime - _startTime) * 10);
        (int level, int levels) = LevelNumber();
        bool best = won && level > 0 && Record(level, gatePercent, tenths);
        var lines = new List<string>
        {
            Line("ZOMBIES RUN DOWN", _kills.ToString(CultureInfo.InvariantCulture)),
            Line("GATE KEPT", $"{gatePercent} %"),
            Line("TIME", Clock(tenths)),
        };
        if (level > 0) lines.Add(best ? "NEW BEST!" : Line("BEST", Best(level)));
        string stats = string.Join("\n", lines);
        string title = level > 0 ? string.Format(CultureInfo.InvariantCulture, "LEVEL {0} / {1}", level, levels) : "";
        Text? levelText = won ? winLevelText : loseLevelText, statsText = won ? winStatsText : loseStatsText;
        if (levelText) levelText!.text = title;
        if (statsText) statsText!.text = stats;
    }

    /// <summary>The scene's level number counted from 1 among the build's level scenes, and their number; 0 outside them.</summary>
    private (int Level, int Levels) LevelNumber()
    {
        if (GameObject.Scene is not { } scene || World is not { } world) return (0, 0);
        int levels = world.Scenes.SceneCountInBuild - 2;
        return scene.BuildIndex >= 2 ? (scene.BuildIndex - 1, levels) : (0, levels);
    }

    private bool Record(int level, int gatePercent, int tenths)
    {
        PreferenceStore prefs = World!.Preferences;
        int bestGate = prefs.GetInt(BestGateKey(level), -1), bestTime = prefs.GetInt(BestTimeKey(level), int.MaxValue);
        if (gatePercent < bestGate || (gatePercent == bestGate && tenths >= bestTime)) return false;
        prefs.SetInt(BestGateKey(level), gatePercent);
        prefs.SetInt(BestTimeKey(level), tenths);
        prefs.SetInt(BestKillsKey(level), _kills);
        return true;
    }

    private string Best(int level)
    {
        PreferenceStore prefs = World!.Preferences;
        int gate = prefs.GetInt(BestGateKey(level), -1);
        if (gate < 0) return "NOT CLEARED YET";
        return $"{gate} % IN {Clock(prefs.GetInt(BestTimeKey(level), 0))}";
    }

    private static string Line(string what, string value) => $"{what}  <color=#FFE08A>{value}</color>";

    private static string Clock(int tenths) => string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", tenths / 600, tenths / 10 % 60);
}
