namespace GateDash.Desktop.Hosting;

/// <summary>The window's stored settings: its size when not fullscreen, fullscreen, the frame-time overlay (F3) and the render scale.</summary>
/// <param name="Width">The client area's width in pixels, when not fullscreen.</param>
/// <param name="Height">The client area's height in pixels, when not fullscreen.</param>
/// <param name="Fullscreen">A borderless window over the whole monitor (F11).</param>
/// <param name="FrameOverlay">The frame times and debug drawing over the game (F3).</param>
/// <param name="RenderScale">Percent of the window's pixels the 3D scene is drawn at before it is stretched over the window.</param>
public sealed record HostWindowSettings(int Width, int Height, bool Fullscreen, bool FrameOverlay, int RenderScale = 100);
