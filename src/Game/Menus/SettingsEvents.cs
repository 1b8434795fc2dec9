using GateDash.Engine;

namespace GateDash.Game.Menus;

/// <summary>Tells the host of a world when its settings change (window size, fullscreen, overlay).</summary>
public sealed class SettingsEvents : WorldSystem
{
    /// <summary>After every <see cref="GameSettings.Change"/> in this world, with the settings now in force.</summary>
    public event Action<GameSettings>? Changed;

    internal void Raise(GameSettings settings) => Changed?.Invoke(settings);
}
