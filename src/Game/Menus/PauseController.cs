using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;

namespace GateDash.Game.Menus;

/// <summary>
/// Pauses a level on Escape or P: the time scale goes to 0 and the pause overlay offers resume,
/// restart, settings and quit; resuming puts back the time scale that was in force before. While
/// paused, time is held at 0: whatever sets the scale (the social SDK showing the game again) is
/// answered at once by setting it back, so not one frame of game time passes. Once the level's end
/// screen is due the level can no longer be paused. Escape on the open settings panel goes back to
/// the overlay. A gamepad's Start does what P does; "back" (Escape, B) on the overlay resumes.
/// </summary>
public sealed class PauseController : Component, ICancelHandler
{
    [Edited] internal GameEvents? gameEventsSO;
    [Edited] internal GameObject? pauseOverlay;
    [Edited] internal SettingsScreen? settingsScreen;

    private GameTime? _clock;
    private float _savedTimeScale = 1f;
    private bool _endScreenShown;

    public bool IsPaused { get; private set; }

    /// <summary>Whether the level may still be paused: its end screen has not been asked for.</summary>
    public bool CanPause => !_endScreenShown;

    protected override void Awake()
    {
        if (!settingsScreen) settingsScreen = GetComponentInChildren<SettingsScreen>(includeInactive: true);
        if (gameEventsSO != null) gameEventsSO.OnShowGameOverUI += GameEventsSO_OnShowGameOverUIHandler;
        if (pauseOverlay) pauseOverlay.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (gameEventsSO != null) gameEventsSO.OnShowGameOverUI -= GameEventsSO_OnShowGameOverUIHandler;
        ReleaseHold();
    }

    protected override void Update()
    {
        World world = GameObject.World!;
        InputState input = world.Input;
        bool start = input.GetGamepadButtonDown(GamepadButton.Start);
        if (!input.GetKeyDown(Key.Escape) && !input.GetKeyDown(Key.P) && !start) return;
        // The menu took this Escape already (closed the settings, or resumed through OnCancel).
        if (input.GetKeyDown(Key.Escape) && !input.GetKeyDown(Key.P) && !start && world.FindSystem<UIEventSystem>() is { CancelHandled: true }) return;
        if (!IsPaused) Pause();
        else if (settingsScreen && settingsScreen.IsOpen && input.GetKeyDown(Key.Escape)) settingsScreen.Close();
        else Resume();
    }

    /// <summary>"Back" on the overlay resumes the level.</summary>
    public void OnCancel()
    {
        if (IsPaused) Resume();
    }

    public void Pause()
    {
        if (IsPaused || !CanPause) return;
        _clock = GameObject.World!.Time;
        _savedTimeScale = _clock.TimeScale;
        IsPaused = true;
        _clock.TimeScale = 0f;
        _clock.TimeScaleChanged += HoldTime;
        if (pauseOverlay) pauseOverlay.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        GameTime clock = _clock!;
        CloseScreens();
        ReleaseHold();
        clock.TimeScale = _savedTimeScale;
    }

    /// <summary>Plays the level again from its start; the scene flow starts it with the time scale at 1.</summary>
    public void RestartLevel()
    {
        CloseScreens();
        ReleaseHold();
        if (SceneSystem.instance is { } flow && flow) flow.LoadLevel();
        else Log.Warning("Restart level: the scene has no scene flow to load the level");
    }

    public void OpenSettings()
    {
        if (!settingsScreen) return;
        if (pauseOverlay) pauseOverlay.SetActive(false);
        settingsScreen.Open(onClose: () =>
        {
            if (IsPaused && pauseOverlay) pauseOverlay.SetActive(true);
        });
    }

    public void QuitGame() => GameObject.World!.Quit();

    /// <summary>The end screen takes over: the overlay goes and no pause is possible; time stays as the end screen sets it.</summary>
    public void GameEventsSO_OnShowGameOverUIHandler(bool bDidWin)
    {
        _endScreenShown = true;
        if (!IsPaused) return;
        CloseScreens();
        ReleaseHold();
    }

    private void HoldTime(float scale)
    {
        if (IsPaused && scale != 0f) _clock!.TimeScale = 0f;
    }

    private void CloseScreens()
    {
        if (settingsScreen && settingsScreen.IsOpen) settingsScreen.Close();
        if (pauseOverlay) pauseOverlay.SetActive(false);
    }

    private void ReleaseHold()
    {
        if (_clock is not null) _clock.TimeScaleChanged -= HoldTime;
        IsPaused = false;
    }
}
