using GateDash.Engine;
using GateDash.Engine.UI;

namespace GateDash.Game.Menus;

/// <summary>
/// The settings panel: three volume sliders (0 to 100), switches for the mute, fullscreen and the
/// frame-time overlay, buttons that step through the window sizes and the render scales, and a back
/// button. Every change is stored at once through <see cref="GameSettings.Change"/>. Opened from the pause overlay, or from
/// the logo scene, where <see cref="holdTime"/> stops the clock while the panel is open so the scene
/// does not move on underneath it; closing puts back the time scale it found. The panel's object is
/// authored inactive and is shown only while open. While open it shows every change of the settings,
/// wherever it comes from (F11, M); "back" (Escape, B) closes it, wherever it was opened from.
/// </summary>
public sealed class SettingsScreen : Component, ICancelHandler
{
    [Edited] public Slider? masterSlider;
    [Edited] public Slider? musicSlider;
    [Edited] public Slider? effectsSlider;
    [Edited] public Text? muteLabel;
    [Edited] public Text? fullscreenLabel;
    [Edited] public Text? frameOverlayLabel;
    [Edited] public Text? windowSizeLabel;
    [Edited] public Text? renderScaleLabel;
    [Edited] public bool holdTime;

    private Action? _onClose;
    private float _heldTimeScale = 1f;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Shows the panel with the stored settings; <paramref name="onClose"/> runs when it is closed.</summary>
    public void Open(Action? onClose = null)
    {
        _onClose = onClose;
        if (holdTime && !IsOpen)
        {
            _heldTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        GameObject.SetActive(true);
        Refresh(GameSettings.Current);
    }

    protected override void OnEnable() => World.GetSystem<SettingsEvents>().Changed += Refresh;

    protected override void OnDisable() => World.GetSystem<SettingsEvents>().Changed -= Refresh;

    public void OnCancel() => Close();

    /// <summary>The logo scene's button: opens the panel with nothing to return to.</summary>
    public void OpenFromButton() => Open();

    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        if (holdTime) Time.TimeScale = _heldTimeScale;
        Action? done = _onClose;
        _onClose = null;
        done?.Invoke();
    }

    public void SetMasterVolume(float value) => Refresh(GameSettings.Change(s => s with { MasterVolume = (int)MathF.Round(value) }));
    public void SetMusicVolume(float value) => Refresh(GameSettings.Change(s => s with { MusicVolume = (int)MathF.Round(value) }));
    public void SetEffectsVolume(float value) => Refresh(GameSettings.Change(s => s with { EffectsVolume = (int)MathF.Round(value) }));
    public void ToggleMute() => Refresh(GameSettings.ToggleMute());
    public void ToggleFullscreen() => Refresh(GameSettings.Change(s => s with { Fullscreen = !s.Fullscreen }));
    public void ToggleFrameOverlay() => Refresh(GameSettings.Change(s => s with { FrameOverlay = !s.FrameOverlay }));

    public void NextWindowSize() => Refresh(GameSettings.Change(s =>
    {
        (int w, int h) = s.NextWindowSize(World.Input.WindowFit);
        return s with { WindowWidth = w, WindowHeight = h };
    }));

    public void NextRenderScale() => Refresh(GameSettings.Change(s => s with { RenderScale = s.NextRenderScale() }));

    /// <summary>Shows <paramref name="settings"/> on the widgets without calling their change handlers.</summary>
    public void Refresh(GameSettings settings)
    {
        masterSlider?.SetValueWithoutNotify(settings.MasterVolume);
        musicSlider?.SetValueWithoutNotify(settings.MusicVolume);
        effectsSlider?.SetValueWithoutNotify(settings.EffectsVolume);
        if (muteLabel) muteLabel.text = settings.Muted ? "SOUND: OFF" : "SOUND: ON";
        if (fullscreenLabel) fullscreenLabel.text = settings.Fullscreen ? "FULLSCREEN: ON" : "FULLSCREEN: OFF";
        if (frameOverlayLabel) frameOverlayLabel.text = settings.FrameOverlay ? "FRAME TIMES: ON" : "FRAME TIMES: OFF";
        if (windowSizeLabel) windowSizeLabel.text = $"WINDOW: {settings.WindowWidth} x {settings.WindowHeight}";
        if (renderScaleLabel) renderScaleLabel.text = $"RENDER SCALE: {settings.RenderScale} %";
    }
}
