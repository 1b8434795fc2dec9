using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;

namespace GateDash.Game.Horde;

/// <summary>
/// The horde's end screen: the run's score and the best one, the wave reached, the zombies run down and
/// the time survived, a retry button that plays the horde again and a menu button back to the logo.
/// It fills itself in from the scene's <see cref="HordeDirector"/> when it is shown. Each button turns itself off first, so a second press before
/// the scene changes does nothing.
/// </summary>
public sealed class HordeEndPanel : Component
{
    public const int LogoSceneIndex = 0;

    [Edited] private Text? scoreText = null;
    [Edited] private Text? bestText = null;
    [Edited] private Text? detailText = null;
    [Edited] private Button? retryButton = null;
    [Edited] private Button? menuButton = null;

    public Button? RetryButton => retryButton;
    public Button? MenuButton => menuButton;

    protected override void Awake()
    {
        if (retryButton != null) retryButton.onClick.AddListener(Retry);
        if (menuButton != null) menuButton.onClick.AddListener(BackToLogo);
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (HordeDirector.In(GameObject.Scene) is not { } director) return;
        HordeResult result = director.Result;
        if (scoreText != null) scoreText.text = $"SCORE {result.Score}";
        if (bestText != null)
            bestText.text = director.NewBest ? "NEW BEST!" : $"BEST {(director.Best ?? result).Score}";
        if (detailText != null)
            detailText.text = $"WAVE {result.Wave}   {result.Kills} ZOMBIES   {result.Seconds / 60}:{result.Seconds % 60:D2}";
    }

    public void Retry()
    {
        if (retryButton != null) retryButton.Interactable = false;
        if (SceneSystem.instance != null) SceneSystem.instance.LoadLevel();
    }

    public void BackToLogo()
    {
        if (menuButton != null) menuButton.Interactable = false;
        Time.TimeScale = 1f;
        World.Scenes.LoadScene(LogoSceneIndex);
    }
}
