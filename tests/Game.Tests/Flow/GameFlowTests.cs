/*
 * Plays the game from the logo scene through won, lost and repeated levels, and judges it mainly
 * by the lines it logs. GameRun owns the world, the content library, the captured log and a
 * temporary data directory, and steps frames until a condition holds or a time limit passes. The
 * tests then check the order of the log lines, the stored level and the subscriber counts.
 * Subscriber counts and memory are also compared across many levels to find anything a finished
 * level leaves behind.
 */
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.UI;
using GateDash.Game.Flow;
using GateDash.Game.UI;

namespace GateDash.Game.Tests.Flow;

/// <summary>The whole game from the logo scene on, over the project's content, headless at 60 frames a second.</summary>
[Collection(WholeProcessCollection.Name)]
public sealed class GameFlowTests
{
    private const string LevelOneStart = "Event Debug Level Start Level_001";
    private const string LevelOneWin = "Event Debug Level Win Level_001";
    private const string LevelOneFail = "Event Debug Level Fail Level_001";
    private const string LevelTwoStart = "Event Debug Level Start Level_002";

    [Fact]
    public void The_built_in_player_wins_level_one_and_the_next_level_survives_a_restart()
    {
        var heard = new List<(string Event, int StoredLevel)>();
        // The stored level is noted at the moment of each event, which shows when it moves on:
        // still 1 at the win, already 2 at the scene end.
        void Win() => heard.Add(("win", PreferenceManager.CurrentLevel()));
        void End() => heard.Add(("end", PreferenceManager.CurrentLevel()));
        using var run = new GameRun(autoplay: true);
        // The hub's lists belong to the run's world, so the test listens once that world exists.
        EventManager.OnWin += Win;
        EventManager.OnSceneEnd += End;
        Assert.True(run.RunUntilLogged(LevelTwoStart, maxSeconds: 120), string.Join(" | ", run.Infos));

        string[] lines = [.. run.Infos];
        // Other log lines are filtered out, so this checks the order of these four and that each
        // was logged once.
        Assert.Equal([LevelOneStart, "VICTORY!!!!!", LevelOneWin, LevelTwoStart], lines.Where(l => l is LevelOneStart or "VICTORY!!!!!" or LevelOneWin or LevelTwoStart));
        Assert.DoesNotContain("GATE BREACHED::FAIL!!!!", lines);
        Assert.Empty(run.Problems);
        Assert.Equal([("win", 1), ("end", 2)], heard);
        Assert.Equal("scenes/level_002.scene.json", run.World.Scenes.ActiveScene.Path);

        // The first run is still open here, so the new level must already be in the data directory
        // and not wait for a shutdown. The usings end in reverse order, which closes this world
        // before the run deletes the directory.
        using var restarted = new World(new WorldOptions { LogToStandardError = false, DataDirectory = run.DataDirectory });
        Assert.Equal(2, PreferenceManager.CurrentLevel());
    }

    [Fact]
    public void Left_alone_level_one_is_lost_and_retry_plays_it_again_at_the_same_index()
    {
        using var run = new GameRun(autoplay: false);
        Assert.True(run.RunUntilLogged("GATE BREACHED::FAIL!!!!", maxSeconds: 120));
        Assert.DoesNotContain("VICTORY!!!!!", run.Infos);

        LevelEndPanel panel = Find<LevelEndPanel>(run.World);
        // The panel is looked up while it may still be inactive, so the wait is for its button to
        // become active in the hierarchy.
        Assert.True(run.RunUntil(() => panel._retryButton!.GameObject.ActiveInHierarchy, maxSeconds: 5));
        Assert.Equal(0f, Time.TimeScale);
        Click(run, panel._retryButton!);

        // The log keeps the first start line, so waiting for the text alone would succeed at once;
        // the second occurrence proves the replay.
        Assert.True(run.RunUntil(() => run.Infos.Count(l => l == LevelOneStart) == 2, maxSeconds: 1));
        Assert.Contains(LevelOneFail, run.Infos);
        Assert.Equal(1, PreferenceManager.CurrentLevel());
        Assert.Equal("#1", Find<LevelCounterUI>(run.World)._currentLevelText!.text);
    }

    [Fact]
    public void Fifty_levels_in_a_row_leave_no_handler_and_no_memory_behind()
    {
        // Taken before the run exists, and compared again only after the inner block has disposed
        // it.
        int hubBefore = EventManager.SubscriberCount;
        GameEvents events;
        int channelBefore;
        {
            using var run = new GameRun(autoplay: true, quick: true);
            events = run.Library.LoadAsset<GameEvents>("assets/GameEvents.asset.json");
            channelBefore = events.SubscriberCount;
            var hub = new List<int>();
            var channel = new List<int>();
            long memoryAtTen = 0, memoryAtFifty = 0;
            for (int level = 1; level <= 50; level++)
            {
                // The quick build list has two level scenes, which the fifty levels share in turn,
                // while the level number in the log keeps rising: Level_001 up to Level_050.
                string start = $"Event Debug Level Start Level_{level:D3}";
                Assert.True(run.RunUntilLogged(start, maxSeconds: 60), $"level {level} did not start: {string.Join(" | ", run.Infos.TakeLast(6))}");
                // One frame more, so that each level is sampled at the same point, just after its
                // start.
                run.Step();
                hub.Add(EventManager.SubscriberCount);
                channel.Add(events.SubscriberCount);
                if (level == 10) memoryAtTen = Settled();
                if (level == 50) memoryAtFifty = Settled();
            }
            Assert.Empty(run.Problems);
            Assert.DoesNotContain("GATE BREACHED::FAIL!!!!", run.Infos);
            // One distinct value over fifty samples means that no level added a handler or lost
            // one.
            Assert.Single(hub.Distinct());
            Assert.Single(channel.Distinct());
            // Measured from level 10, so that what is loaded once in the early levels does not
            // count. Growth may reach 4 MiB (4 << 20 bytes); shrinking by any amount passes.
            Assert.InRange(memoryAtFifty - memoryAtTen, long.MinValue, 4L << 20);
        }
        Assert.Equal(hubBefore, EventManager.SubscriberCount);
        Assert.Equal(channelBefore, events.SubscriberCount);
    }

    /// <summary>
    /// The first collection finds objects with finalizers, the wait lets those run, and the forced
    /// collection in the last call frees what they released.
    /// </summary>
    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// Takes the first match in root order, inactive objects included, and throws when the active
    /// scene has none.
    /// </summary>
    private static T Find<T>(World world) where T : Component =>
        world.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<T>(includeInactive: true)).First(c => c is not null)!;

    /// <summary>A press and a release over the button, one frame apart, as a player's tap.</summary>
    private static void Click(GameRun run, Button button)
    {
        // Steps the world directly, since run.Step would call BeginFrame again between the press
        // and the frame meant to see it.
        InputState input = run.World.Input;
        input.BeginFrame();
        input.MovePointer(button.RectTransform.ScreenRect.Center);
        input.PressButton(0);
        run.World.Step(GameRun.Frame);
        input.BeginFrame();
        input.ReleaseButton(0);
        run.World.Step(GameRun.Frame);
    }
}
