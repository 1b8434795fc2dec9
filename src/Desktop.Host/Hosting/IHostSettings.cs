namespace GateDash.Desktop.Hosting;

/// <summary>The game's stored settings as far as the window is concerned.</summary>
public interface IHostSettings
{
    /// <summary>The window settings now in force.</summary>
    HostWindowSettings Window { get; }

    /// <summary>Stores the edited window settings and returns them as stored (a game may clamp them).</summary>
    HostWindowSettings Change(Func<HostWindowSettings, HostWindowSettings> edit);

    /// <summary>Mutes or unmutes the sound (the M key); true when the sound is now off.</summary>
    bool ToggleMute();

    /// <summary>After every change, by the host or by the game (a settings panel), with the settings now in force.</summary>
    event Action<HostWindowSettings>? Changed;
}
