namespace GateDash.Desktop.Hosting;

/// <summary>
/// The window's stored settings: its size when not fullscreen, fullscreen, the frame-time overlay (F3),
/// and the render scale: the percent of the window's pixels the 3D scene is drawn at.
/// </summary>
public sealed record HostWindowSettings(int Width, int Height, bool Fullscreen, bool FrameOverlay, int RenderScale = 100);
