using GateDash.Engine;

namespace VornGames;

/// <summary>
/// A test path through the build: each call loads the scene after the active one. There is no
/// wrap-around; past the last scene the engine refuses the load and logs it, and the scene stays.
/// </summary>
public sealed class TestSceneLoader : PersistentSingleton<TestSceneLoader>
{
    /// <summary>Loads the scene after the active one in the build list.</summary>
    public void LoadNextScene()
    {
        SceneManager scenes = World.Scenes;
        scenes.LoadScene(scenes.ActiveSceneBuildIndex + 1);
    }
}
