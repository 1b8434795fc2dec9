using System.Numerics;
using System.Runtime.InteropServices;

namespace GateDash.Desktop.Platform;

/// <summary>
/// A connection of the host's own to the X server the window shows on (the one DISPLAY names), beside
/// the one the window library holds: it tells whether the display can be reached at all before a window
/// is asked for, and reads what the desktop publishes about its screen.
/// </summary>
internal sealed class X11Display : IDisposable
{
    private X11Display(nint handle) => Handle = handle;

    public nint Handle { get; private set; }

    /// <summary>Connects to DISPLAY; null when libX11 is missing or the server cannot be reached.</summary>
    public static X11Display? TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !Xlib.Available) return null;
        nint handle = Xlib.OpenDisplay(0);
        return handle == 0 ? null : new X11Display(handle);
    }

    /// <summary>
    /// The desktop's work area (the screen less its panels) as origin and size, from the window
    /// manager's _NET_WORKAREA; null without a window manager that publishes one.
    /// </summary>
    public (Vector2 Origin, Vector2 Size)? WorkArea()
    {
        nuint atom = Xlib.InternAtom(Handle, "_NET_WORKAREA", onlyIfExists: true);
        if (atom == 0) return null;
        const nuint Cardinal = 6;
        int status = Xlib.GetWindowProperty(Handle, Xlib.DefaultRootWindow(Handle), atom, 0, 4, false, Cardinal,
            out _, out int format, out nuint items, out _, out nint data);
        if (status != 0 || data == 0) return null;
        try
        {
            if (format != 32 || items < 4) return null;
            // Format-32 properties come as C longs.
            long x = Marshal.ReadIntPtr(data, 0), y = Marshal.ReadIntPtr(data, nint.Size);
            long w = Marshal.ReadIntPtr(data, 2 * nint.Size), h = Marshal.ReadIntPtr(data, 3 * nint.Size);
            return w > 0 && h > 0 ? (new Vector2(x, y), new Vector2(w, h)) : null;
        }
        finally
        {
            Xlib.Free(data);
        }
    }

    /// <summary>The pointer's position on the screen, in pixels; null when it is on another screen.</summary>
    public Vector2? Pointer() =>
        Xlib.QueryPointer(Handle, Xlib.DefaultRootWindow(Handle), out _, out _, out int x, out int y, out _, out _, out _) ? new Vector2(x, y) : null;

    public void Dispose()
    {
        if (Handle == 0) return;
        Xlib.CloseDisplay(Handle);
        Handle = 0;
    }
}
