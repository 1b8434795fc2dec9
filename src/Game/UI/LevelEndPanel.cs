using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;

namespace GateDash.Game.UI;

/// <summary>
/// The end panel's buttons: next level tells the hub the level was won, stores the next level and ends
/// the scene; retry tells it the level was lost and ends the scene, so the same level loads again. Each
/// button turns itself off first, so a second press before the scene changes does nothing. The hub's
/// win and lose show the matching panel.
/// </summary>
public sealed class LevelEndPanel : Component
{
    [Edited] internal GameObject? _winPanel;
    [Edited] internal GameObject? _losePanel;
    [Edited] internal Button? _nextButton;
    [Edited] internal Button? _retryButton;

    protected override void Awake()
    {
        if (_nextButton != null) _nextButton.onClick.AddListener(NextLevel);
        if (_retryButton != null) _retryButton.onClick.AddListener(RetryLevel);
    }

    protected override void OnEnable()
    {
        EventManager.OnWin += ShowWinUI;
        EventManager.OnLose += ShowLoseUI;
    }

    protected override void OnDisable()
    {
        EventManager.OnWin -= ShowWinUI;
        EventManager.OnLose -= ShowLoseUI;
    }

    public void NextLevel()
    {
        if (_nextButton != null) _nextButton.Interactable = false;
        EventManager.WinEvent();
        PreferenceManager.SetCurrentLevel(PreferenceManager.CurrentLevel() + 1);
        EventManager.SceneEndEvent();
    }

    public void RetryLevel()
    {
        if (_retryButton != null) _retryButton.Interactable = false;
        EventManager.LoseEvent();
        EventManager.SceneEndEvent();
    }

    public void ShowWinUI()
    {
        if (_winPanel != null) _winPanel.SetActive(true);
    }

    public void ShowLoseUI()
    {
        if (_losePanel != null) _losePanel.SetActive(true);
    }
}
