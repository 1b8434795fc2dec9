namespace GateDash.Desktop.Hosting;

/// <summary>The window's stored settings: its size when not fullscreen, fullscreen, and the frame-time overlay (F3).</summary>
public sealed record HostWindowSettings(int Width, int Height, bool Fullscreen, bool FrameOverlay);
