using System.Runtime.InteropServices;

namespace GateDash.Desktop.Platform;

/// <summary>
/// The mouse buttons' presses and releases as the X server saw them, in order, from the X input
/// extension's raw events on the host's own display connection. The window library keeps only the
/// buttons' state at the end of a frame, so a press and a release that both fall within one frame
/// (a quick touchpad tap, a click sent by a tool) would never show; read here, each one counts.
/// Raw events come from the device, wherever the pointer is: the host keeps only those made while the
/// pointer is over its window.
/// </summary>
internal sealed class RawButtonEvents : IDisposable
{
    /// <summary>One button event: the engine's button (0 primary, 1 secondary, 2 middle) and whether it went down.</summary>
    public readonly record struct ButtonEvent(int Button, bool Down);

    // Offsets in the 64-bit Xlib event structures: XGenericEventCookie's extension, evtype and data;
    // XIRawEvent's detail (the button number).
    private const int ExtensionOffset = 32, EventTypeOffset = 36, DataOffset = 48, DetailOffset = 56;
    private const int EventSize = 192;

    private readonly X11Display _display;
    private readonly int _opcode;
    private readonly nint _event = Marshal.AllocHGlobal(EventSize);
    private readonly List<ButtonEvent> _events = [];

    private RawButtonEvents(X11Display display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>
    /// Starts listening on <paramref name="display"/>; null where the extension is missing or older
    /// than 2.2. Before 2.1 raw events went to a grabbing client only, and the press on a window starts
    /// an implicit grab by the window's own connection, so the release would never come here.
    /// </summary>
    public static RawButtonEvents? TryStart(X11Display display)
    {
        if (nint.Size != 8 || !XInput.Available) return null;
        nint handle = display.Handle;
        if (!Xlib.QueryExtension(handle, "XInputExtension", out int opcode, out _, out _)) return null;
        // A server that refuses a request answers with an X error, which by default ends the process:
        // while asking, errors are only counted, and any one of them means no raw events.
        _errors = 0;
        nint previous = SetCountingHandler();
        try
        {
            int major = 2, minor = 2;
            if (XInput.QueryVersion(handle, ref major, ref minor) != 0 || (major, minor) is not ((2, >= 2) or (> 2, _))) return null;
            if (!Select(handle)) return null;
            Xlib.Sync(handle, false);
            return _errors == 0 ? new RawButtonEvents(display, opcode) : null;
        }
        finally
        {
            Xlib.Sync(handle, false);
            RestoreHandler(previous);
        }
    }

    private static bool Select(nint handle)
    {
        nint mask = Marshal.AllocHGlobal(4);
        try
        {
            Marshal.WriteInt32(mask, (1 << XInput.RawButtonPress) | (1 << XInput.RawButtonRelease));
            var masks = new XInput.EventMask { DeviceId = XInput.AllMasterDevices, MaskLength = 4, Mask = mask };
            return XInput.SelectEvents(handle, Xlib.DefaultRootWindow(handle), ref masks, 1) == 0;
        }
        finally
        {
            Marshal.FreeHGlobal(mask);
        }
    }

    private static int _errors;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int CountError(nint display, nint error)
    {
        _errors++;
        return 0;
    }

    private static unsafe nint SetCountingHandler() => Xlib.SetErrorHandler(&CountError);

    private static unsafe void RestoreHandler(nint previous) =>
        Xlib.SetErrorHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous);

    /// <summary>The button events that arrived since the last call, oldest first.</summary>
    public IReadOnlyList<ButtonEvent> Drain()
    {
        _events.Clear();
        nint handle = _display.Handle;
        while (Xlib.Pending(handle) > 0)
        {
            Xlib.NextEvent(handle, _event);
            if (Marshal.ReadInt32(_event) != XInput.GenericEvent || Marshal.ReadInt32(_event, ExtensionOffset) != _opcode) continue;
            if (!Xlib.GetEventData(handle, _event)) continue;
            try
            {
                int type = Marshal.ReadInt32(_event, EventTypeOffset);
                if (type is not (XInput.RawButtonPress or XInput.RawButtonRelease)) continue;
                int detail = Marshal.ReadInt32(Marshal.ReadIntPtr(_event, DataOffset), DetailOffset);
                if (ButtonOf(detail) is { } button) _events.Add(new ButtonEvent(button, type == XInput.RawButtonPress));
            }
            finally
            {
                Xlib.FreeEventData(handle, _event);
            }
        }
        return _events;
    }

    /// <summary>X's buttons 1 (left), 3 (right) and 2 (middle); the wheel's 4 to 7 are no buttons here.</summary>
    private static int? ButtonOf(int detail) => detail switch { 1 => 0, 3 => 1, 2 => 2, _ => null };

    public void Dispose() => Marshal.FreeHGlobal(_event);
}
