namespace GateDash.Desktop.Hosting;

/// <summary>The window's stored settings: its size when not fullscreen, fullscreen, and the frame-time overlay (F3).</summary>
/// <param name="Width">The client area's width in pixels, when not fullscreen.</param>
/// <param name="Height">The client area's height in pixels, when not fullscreen.</param>
/// <param name="Fullscreen">A borderless window over the whole monitor (F11).</param>
/// <param name="FrameOverlay">The frame times and debug drawing over the game (F3).</param>
public sealed record HostWindowSettings(int Width, int Height, bool Fullscreen, bool FrameOverlay);
