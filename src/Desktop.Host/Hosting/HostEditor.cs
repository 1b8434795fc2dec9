namespace GateDash.Desktop.Hosting;

/// <summary>
/// What a game's editor (<see cref="GameHostOptions.Editor"/>) runs on: a content folder, the scene to
/// start in and the window's size unless the command line sets it. <see cref="Session"/>, when there is
/// one, is disposed when the run ends (a working copy of the content to remove, say).
/// </summary>
public sealed record HostEditor(string ContentFolder, string Scene, int Width, int Height, IDisposable? Session = null);
