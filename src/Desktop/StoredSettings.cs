/*
 * Translates between the game's full settings and the five window values the host works with. Each
 * read loads from the world's preferences, edits go through GameSettings, and the world's settings
 * event is passed on to the host in the same reduced form.
 */
using GateDash.Desktop.Hosting;
using GateDash.Engine;
using GateDash.Game.Menus;

namespace GateDash.Desktop;

/// <summary>The window's part of the game's settings, stored in the world's preferences, for the host.</summary>
internal sealed class StoredSettings : IHostSettings
{
    private readonly World _world;

    public StoredSettings(World world)
    {
        _world = world;
        world.GetSystem<SettingsEvents>().Changed += s => Changed?.Invoke(Of(s));
    }

    public HostWindowSettings Window => Of(GameSettings.Load(_world.Preferences));

    public event Action<HostWindowSettings>? Changed;

    /// <summary>
    /// The var pattern matches whatever edit returns and only names it; the with-copy leaves the
    /// other settings as they were.
    /// </summary>
    public HostWindowSettings Change(Func<HostWindowSettings, HostWindowSettings> edit) =>
        Of(GameSettings.Change(s => edit(Of(s)) is var w ? s with { WindowWidth = w.Width, WindowHeight = w.Height, Fullscreen = w.Fullscreen, FrameOverlay = w.FrameOverlay, RenderScale = w.RenderScale } : s));

    public bool ToggleMute() => GameSettings.ToggleMute().Muted;

    private static HostWindowSettings Of(GameSettings s) => new(s.WindowWidth, s.WindowHeight, s.Fullscreen, s.FrameOverlay, s.RenderScale);
}
