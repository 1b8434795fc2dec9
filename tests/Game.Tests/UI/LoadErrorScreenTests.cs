/*
 * Follows a level whose loading throws, from the first scene to the error screen. The base
 * constructor gets three scenes made in code, the last of which always fails; the test waits for
 * the recorded failure, shows the screen for it and clicks its quit button.
 */
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;
using GateDash.Game.Tests.Flow;
using GateDash.Game.UI;

namespace GateDash.Game.Tests.UI;

public sealed class LoadErrorScreenTests : HudFixture
{
    private const string Problem = "scenes/code2.scene.json: objects[3].components[0].speed: expected a number";

    private static readonly Action<Scene> Broken = _ => throw new ContentException(Problem);

    /// <summary>
    /// The order of the scenes matters: the logo is loaded first as index 0, and the broken level
    /// is index 2.
    /// </summary>
    public LoadErrorScreenTests() : base(new CodeScenes(
        CodeScenes.With<SceneSystem>(s => s.sceneType = SceneTypes.Logo),
        CodeScenes.With<SceneSystem>(s => s.sceneType = SceneTypes.Loading),
        Broken)) { }

    [Fact]
    public void A_level_that_fails_after_the_loading_scene_is_reported_and_its_screen_names_it_and_quits()
    {
        World.Scenes.LoadScene(0);
        World.Scenes.ApplyPendingNow();
        // Two seconds of frames, in which the scenes move on by themselves until the level fails.
        for (int frame = 0; frame < 120; frame++) Frame();
        Assert.Equal(new SceneLoadFailure("scenes/code2.scene.json", Problem), World.Scenes.LastFailure);
        Assert.Equal(SceneSystem.LoadingSceneIndex, World.Scenes.ActiveSceneBuildIndex);

        LoadErrorScreen screen = LoadErrorScreen.Show(World.Scenes.LastFailure!);
        // With time stopped, the screen must still show its texts and react to the click.
        World.Time.TimeScale = 0f;
        Frame();
        string[] texts = [.. screen.GetComponentsInChildren<Text>().Select(t => t.text)];
        Assert.Equal([LoadErrorScreen.Title, Problem, LoadErrorScreen.QuitLabel], texts);
        Assert.False(World.QuitRequested);
        Click(screen.QuitButton);
        Assert.True(World.QuitRequested);
    }
}
