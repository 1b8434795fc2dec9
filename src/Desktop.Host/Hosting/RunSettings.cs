using GateDash.Engine;
using GateDash.Engine.Audio;

namespace GateDash.Desktop.Hosting;

/// <summary>The settings of a game that stores none: they start from the host's defaults and last for the run.</summary>
internal sealed class RunSettings(HostWindowSettings start, World world) : IHostSettings
{
    public HostWindowSettings Window { get; private set; } = start;

    public event Action<HostWindowSettings>? Changed;

    public HostWindowSettings Change(Func<HostWindowSettings, HostWindowSettings> edit)
    {
        HostWindowSettings next = edit(Window);
        Window = next with
        {
            Width = Math.Clamp(next.Width, WindowSize.MinSide, WindowSize.MaxSide),
            Height = Math.Clamp(next.Height, WindowSize.MinSide, WindowSize.MaxSide),
        };
        Changed?.Invoke(Window);
        return Window;
    }

    public bool ToggleMute()
    {
        AudioSystem audio = world.GetSystem<AudioSystem>();
        return audio.Muted = !audio.Muted;
    }
}
