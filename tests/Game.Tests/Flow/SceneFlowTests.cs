/*
 * Checks how SceneSystem moves from logo to loading to a level, which level scene it picks, and
 * what a scene change leaves behind. Scenes are built in code and hold just a SceneSystem and a
 * GameManager: build index 0 is the logo, 1 the loading scene, and levels start at 2. Tests call
 * Start once, move time on with Run, and raise win and scene end on the static EventManager. A
 * load asked for during play takes effect in a later world step, so the tests step before they
 * read the active scene.
 */
using GateDash.Engine;
using GateDash.Game.Flow;

namespace GateDash.Game.Tests.Flow;

public sealed class SceneFlowTests : IDisposable
{
    private World? _world;

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// The type and the single-scene flag are set before the object is added to the scene, so they
    /// are in place when the scene goes live.
    /// </summary>
    private static Action<Scene> FlowScene(SceneTypes type, bool single = false) =>
        CodeScenes.Many(
            CodeScenes.With<SceneSystem>(s => { s.sceneType = type; s.singleSceneGame = single; }),
            CodeScenes.With<GameManager>(name: "game manager"));

    /// <summary>
    /// Keeps the world in the field for Dispose and makes the logo scene active at once, without
    /// using up a frame.
    /// </summary>
    private World Start(int levelScenes, bool single = false)
    {
        var builders = new List<Action<Scene>> { FlowScene(SceneTypes.Logo, single), FlowScene(SceneTypes.Loading, single) };
        for (int i = 0; i < levelScenes; i++) builders.Add(FlowScene(SceneTypes.Game, single));
        _world = new World(new WorldOptions { LogToStandardError = false, Scenes = new CodeScenes([.. builders]) });
        _world.Scenes.LoadScene(0);
        _world.Scenes.ApplyPendingNow();
        return _world;
    }

    /// <summary>
    /// Runs whole frames, so the time played is the asked time rounded up to the next sixtieth of a
    /// second.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += 1 / 60f) _world!.Step(1 / 60f);
    }

    [Fact]
    public void App_runs_from_logo_through_loading_to_the_stored_level()
    {
        // The logo gives way between 0.9 and 1.1 seconds, and the loading scene between 1.5 and
        // 1.7 seconds after the start. Other tests rely on this when they run 1.7 seconds to reach
        // a level.
        World world = Start(levelScenes: 2);
        Run(0.9f);
        Assert.Equal(0, world.Scenes.ActiveSceneBuildIndex);
        Run(0.2f);
        Assert.Equal(1, world.Scenes.ActiveSceneBuildIndex);
        Run(0.4f);
        Assert.Equal(1, world.Scenes.ActiveSceneBuildIndex);
        Run(0.2f);
        Assert.Equal(2, world.Scenes.ActiveSceneBuildIndex);
    }

    /// <summary>
    /// With two level scenes the index is 2 + (level - 1) % 2. Level 3 gives 2 + 0 = 2 and level 4
    /// gives 2 + 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 2)]
    [InlineData(0, 2)] // below 1 (a hand-edited file) reads as level 1
    [InlineData(int.MinValue, 2)]
    [InlineData(int.MaxValue, 3)] // read as int.MaxValue - 1
    public void Levels_cycle_through_the_level_scenes(int stored, int expectedIndex)
    {
        World world = Start(levelScenes: 2);
        world.Preferences.SetInt("CurrentLevel", stored);
        Assert.Equal(expectedIndex, SceneSystem.instance!.SceneToLoad());
        PreferenceManager.SetCurrentLevel(PreferenceManager.CurrentLevel() + 1);
        // Moving on from the highest level must not overflow into a negative number. A stored 0
        // reads as 1 and is saved as 2, while a stored int.MaxValue ends at MaxLevel.
        Assert.InRange(world.Preferences.GetInt("CurrentLevel"), Math.Clamp(stored, 1, PreferenceManager.MaxLevel), PreferenceManager.MaxLevel);
    }

    [Fact]
    public void Single_scene_game_always_plays_build_index_two()
    {
        World world = Start(levelScenes: 3, single: true);
        // With three level scenes, level 3 would normally pick index 4, so reaching index 2 shows
        // that the flag overrides the stored level.
        world.Preferences.SetInt("CurrentLevel", 3);
        Run(1.7f);
        Assert.Equal(2, world.Scenes.ActiveSceneBuildIndex);
        EventManager.WinEvent();
        PreferenceManager.SetCurrentLevel(PreferenceManager.CurrentLevel() + 1);
        EventManager.SceneEndEvent();
        world.Step(1 / 60f);
        Assert.Equal(2, world.Scenes.ActiveSceneBuildIndex);
    }

    [Fact]
    public void Scene_end_loads_the_level_of_the_stored_index_and_restores_the_time_scale()
    {
        World world = Start(levelScenes: 2);
        Run(1.7f);
        Assert.Equal(2, world.Scenes.ActiveSceneBuildIndex);
        Assert.False(GameManager.instance!.didWin);
        world.Time.TimeScale = 0;
        EventManager.WinEvent();
        Assert.True(GameManager.instance!.didWin);
        PreferenceManager.SetCurrentLevel(PreferenceManager.CurrentLevel() + 1);
        EventManager.SceneEndEvent();
        // The time scale is back at 1 as soon as the event returns, before the next scene is
        // loaded by the step below.
        Assert.Equal(1f, world.Time.TimeScale);
        world.Step(1 / 60f);
        Assert.Equal(3, world.Scenes.ActiveSceneBuildIndex);
        world.Step(1 / 60f);
        // The instance now belongs to the new scene, so the win does not carry over into the next
        // level.
        Assert.False(GameManager.instance!.didWin);
    }

    [Fact]
    public void Unloaded_scenes_leave_no_handler_in_the_hub()
    {
        int before = EventManager.SubscriberCount;
        World world = Start(levelScenes: 1);
        Run(1.7f);
        Assert.Equal(2, world.Scenes.ActiveSceneBuildIndex);
        // The stored level does not change, so the same level scene is unloaded and loaded five
        // times.
        for (int i = 0; i < 5; i++)
        {
            EventManager.SceneEndEvent();
            world.Step(1 / 60f);
        }
        Assert.Equal(before + 3, EventManager.SubscriberCount); // the live level's SceneSystem and GameManager
        world.Dispose();
        // The world is disposed already, and clearing the field keeps the test's Dispose from
        // doing it again.
        _world = null;
        Assert.Equal(before, EventManager.SubscriberCount);
    }

    /// <summary>
    /// Switching the component off and on does not bring its handlers back, so a win raised
    /// afterwards leaves didWin false.
    /// </summary>
    [Fact]
    public void Game_manager_disabled_and_enabled_again_stays_unsubscribed()
    {
        World world = Start(levelScenes: 1);
        GameManager gm = GameManager.instance!;
        gm.Enabled = false;
        gm.Enabled = true;
        EventManager.WinEvent();
        Assert.False(gm.didWin);
    }

    [Fact]
    public void Loading_progress_is_stored_below_one()
    {
        World world = Start(levelScenes: 1);
        Run(1.0f); // now in the loading scene
        // Held in a local because the static instance changes with the scene, and the last sample
        // is taken after the step that activates the level.
        SceneSystem loading = SceneSystem.instance!;
        var seen = new List<float>();
        for (int i = 0; i < 60 && world.Scenes.ActiveSceneBuildIndex == 1; i++)
        {
            world.Step(1 / 60f);
            seen.Add(loading.loadingProgress);
        }
        Assert.Equal(2, world.Scenes.ActiveSceneBuildIndex);
        Assert.All(seen, p => Assert.True(p < 1f));
        Assert.Contains(seen, p => p > 0f);
    }
}
