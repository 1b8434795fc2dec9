/*
 * Plays the first level to its end through GameRun, once with autoplay for a win and once without
 * for a loss, and then reads the results texts and the stored bests. Both tests poll until the
 * stats text is no longer empty, because that is the sign that the results have been filled in.
 */
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Tests.Flow;
using GateDash.Game.UI;

namespace GateDash.Game.Tests.UI;

/// <summary>The end panel's results over the quick build's first level: what they show and the best they keep.</summary>
public sealed class LevelResultsTests
{
    /// <summary>
    /// Inactive objects are searched too, so the results are found while their panel is still
    /// hidden; null means the active scene has none.
    /// </summary>
    private static LevelResults? Results(GameRun run) =>
        run.World.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<LevelResults>(includeInactive: true)).FirstOrDefault(r => r is not null);

    /// <summary>
    /// Null counts as empty, so polling can begin before the results exist.
    /// </summary>
    private static string Shown(Text? text) => text is null ? "" : text.text;

    [Fact]
    public void A_win_shows_the_run_down_zombies_the_gate_kept_and_the_time_and_keeps_the_best_under_the_levels_own_keys()
    {
        using var run = new GameRun(autoplay: true, quick: true);
        Assert.True(run.RunUntil(() => Shown(Results(run)?.winStatsText).Length > 0, 120), "the win panel never showed its results");

        LevelResults results = Results(run)!;
        Assert.Equal("LEVEL 1 / 2", results.winLevelText!.text);
        string stats = results.winStatsText!.text;
        Assert.Contains("ZOMBIES RUN DOWN  <color=#FFE08A>6</color>", stats);
        Assert.Matches(@"GATE KEPT  <color=#FFE08A>\d+ %</color>", stats);
        Assert.Matches(@"TIME  <color=#FFE08A>0:\d\d</color>", stats);
        Assert.Contains("NEW BEST!", stats);
        PreferenceStore prefs = run.World.Preferences;
        // The fallback of -1 lies outside the range, so a key that was never written fails the
        // check.
        Assert.InRange(prefs.GetInt(LevelResults.BestGateKey(1), -1), 1, 100);
        Assert.InRange(prefs.GetInt(LevelResults.BestTimeKey(1), -1), 10, 1200);
        Assert.Equal(6, prefs.GetInt(LevelResults.BestKillsKey(1), -1));
        // Level 2 has not been played, and its key must still be missing: the bests are kept per
        // level.
        Assert.Equal(-1, prefs.GetInt(LevelResults.BestGateKey(2), -1));
    }

    [Fact]
    public void A_loss_shows_no_best_yet_and_the_prompt_no_longer_stands_over_the_end_panel()
    {
        using var run = new GameRun(autoplay: false, quick: true);
        Assert.True(run.RunUntil(() => Shown(Results(run)?.loseStatsText).Length > 0, 300), "the lose panel never showed its results");

        LevelResults results = Results(run)!;
        Assert.Equal("LEVEL 1 / 2", results.loseLevelText!.text);
        Assert.Contains("GATE KEPT  <color=#FFE08A>0 %</color>", results.loseStatsText!.text);
        Assert.Contains("BEST  <color=#FFE08A>NOT CLEARED YET</color>", results.loseStatsText.text);
        // A loss must store no best, so the fallback comes back.
        Assert.Equal(-1, run.World.Preferences.GetInt(LevelResults.BestGateKey(1), -1));
        PressToStart prompt = run.World.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<PressToStart>(includeInactive: true)).First(p => p is not null)!;
        // Looks at the whole parent chain, so the prompt also counts as gone when one of its
        // parents is switched off.
        Assert.False(prompt._preGameCanvas!.ActiveInHierarchy);
    }
}
