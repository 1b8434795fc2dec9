namespace GateDash.Desktop.Hosting;

/// <summary>How the run was started, as <see cref="GameHostOptions.Started"/> sees it.</summary>
/// <param name="Headless">No window: each frame lasts 1/60 s and there is no sound.</param>
/// <param name="Effects">Screen effects are wanted: always in a window, in a headless run only with <c>--effects</c>.</param>
public sealed record HostStart(bool Headless, bool Effects);
