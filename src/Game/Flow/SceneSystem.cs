using System.Collections;
using GateDash.Engine;

namespace GateDash.Game.Flow;

/// <summary>
/// The scene flow of one scene: the logo moves on to the loading scene, the loading scene loads the
/// level of the stored index, a level scene announces its start, and a scene end loads the next level.
/// The flow puts the time scale back to 1 whenever it starts a level change and when a scene starts,
/// since the end screen leaves it at 0 and every wait here runs on game time.
/// </summary>
public sealed class SceneSystem : Component
{
    public const int LoadingSceneIndex = 1;
    public const int FirstLevelSceneIndex = 2;

    private static readonly WorldLocal<SceneSystem?> WorldInstance = new();

    public static SceneSystem? instance { get => WorldInstance.Value; set => WorldInstance.Value = value; }

    [Edited] public bool hasTutorial;
    [Edited] public bool interstitialLoadingScene;
    [Edited] public bool singleSceneGame;
    [Edited] public SceneTypes sceneType = SceneTypes.None;

    /// <summary>
    /// When true, a level change plays this scene again instead of the level of the stored index: for a
    /// scene played outside the build's level order, such as the endless horde.
    /// </summary>
    [Edited] public bool replayOwnScene;

    public float loadingProgress;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        SetEvents(true);
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        SceneLoader();
    }

    protected override void OnDisable() => SetEvents(false);

    public void SceneLoader()
    {
        switch (sceneType)
        {
            case SceneTypes.Logo:
                StartRoutine(LoadLoadingScene());
                break;
            case SceneTypes.Loading:
                StartRoutine(LoadGameScene());
                break;
            case SceneTypes.Game:
                EventManager.SceneStartEvent();
                break;
        }
    }

    public IEnumerator LoadLoadingScene()
    {
        yield return new WaitForSeconds(1f);
        Time.TimeScale = 1f;
        World.Scenes.LoadScene(LoadingSceneIndex);
    }

    public IEnumerator LoadGameScene()
    {
        yield return new WaitForSeconds(0.5f);
        AsyncSceneLoad? load = World.Scenes.LoadSceneAsync(SceneToLoad());
        if (load is null) yield break;
        while (load.Progress < 1f && !load.Failed)
        {
            loadingProgress = load.Progress;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>The build index of the level scene for the stored level index; levels cycle through the level scenes.</summary>
    public int SceneToLoad()
    {
        if (singleSceneGame) return FirstLevelSceneIndex;
        int levelScenes = World.Scenes.SceneCountInBuild - FirstLevelSceneIndex;
        if (levelScenes <= 0) return FirstLevelSceneIndex;
        return FirstLevelSceneIndex + (PreferenceManager.CurrentLevel() - 1) % levelScenes;
    }

    public void LoadLevel()
    {
        Time.TimeScale = 1f;
        if (replayOwnScene)
        {
            World.Scenes.LoadScene(World.Scenes.ActiveScene.Path);
            return;
        }
        if (interstitialLoadingScene) StartRoutine(LoadGameScene());
        else World.Scenes.LoadScene(SceneToLoad());
    }

    public void SetEvents(bool enable)
    {
        if (enable) EventManager.OnSceneEnd += SceneEndSceneSystem;
        else EventManager.OnSceneEnd -= SceneEndSceneSystem;
    }

    public void SceneEndSceneSystem() => LoadLevel();

    public void RestartGame() => LoadLevel();
}
