/*
 * Thin bindings through which X11Display opens, queries and closes a connection and
 * RawButtonEvents reads events from it. Each import is resolved at its first call and throws if
 * the library is missing, so Available is tested before OpenDisplay. The display handle that
 * returns goes into the other calls until CloseDisplay ends it.
 */
using System.Runtime.InteropServices;

namespace GateDash.Desktop.Platform;

/// <summary>The few libX11 calls the host makes on a display connection of its own.</summary>
internal static partial class Xlib
{
    private const string Library = "libX11.so.6";

    /// <summary>
    /// A name of 0 is a null pointer, which makes Xlib read DISPLAY; a result of 0 means no
    /// connection.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XOpenDisplay")]
    public static partial nint OpenDisplay(nint name);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(nint display);

    [LibraryImport(Library, EntryPoint = "XDefaultRootWindow")]
    public static partial nuint DefaultRootWindow(nint display);

    [LibraryImport(Library, EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint InternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    /// <summary>
    /// Offset and length count 32-bit units, so a length of 4 asks for four values. The returned
    /// data belongs to the caller, who releases it with Free.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XGetWindowProperty")]
    public static partial int GetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nuint requestedType, out nuint actualType, out int actualFormat,
        out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(Library, EntryPoint = "XFree")]
    public static partial int Free(nint data);

    [LibraryImport(Library, EntryPoint = "XPending")]
    public static partial int Pending(nint display);

    /// <summary>
    /// Blocks while the queue is empty, which is why Drain asks Pending first. The buffer must hold
    /// a whole XEvent, 192 bytes on 64-bit.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XNextEvent")]
    public static partial int NextEvent(nint display, nint eventBuffer);

    /// <summary>
    /// Each true result needs a matching FreeEventData.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XGetEventData")]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool GetEventData(nint display, nint cookie);

    [LibraryImport(Library, EntryPoint = "XFreeEventData")]
    public static partial void FreeEventData(nint display, nint cookie);

    [LibraryImport(Library, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool QueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Library, EntryPoint = "XQueryPointer")]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool QueryPointer(nint display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    /// <summary>
    /// Returns once the server has handled every request sent, so their errors have reached the
    /// handler by then; TryStart depends on this before reading its count.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XSync")]
    public static partial int Sync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    /// <summary>
    /// The handler is process-wide, not per display, so the returned previous one must be put back.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XSetErrorHandler")]
    public static unsafe partial nint SetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport(Library, EntryPoint = "XFlush")]
    public static partial int Flush(nint display);

    /// <summary>Whether libX11 can be loaded at all (it is absent on a Wayland-only or non-X machine).</summary>
    public static bool Available
    {
        get
        {
            if (!NativeLibrary.TryLoad(Library, out nint handle)) return false;
            NativeLibrary.Free(handle);
            return true;
        }
    }
}
