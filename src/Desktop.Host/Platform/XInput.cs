/*
 * Binds the calls, constants and mask structure RawButtonEvents needs to ask for raw button events
 * and recognise them; Available has to be checked first, since calling an import without the
 * library throws.
 */
using System.Runtime.InteropServices;

namespace GateDash.Desktop.Platform;

/// <summary>The libXi calls for selecting the X input extension's raw events.</summary>
internal static partial class XInput
{
    private const string Library = "libXi.so.6";

    public const int AllMasterDevices = 1;
    public const int GenericEvent = 35;
    /// <summary>
    /// The two raw types also serve as bit numbers in the selection mask: bits 15 and 16 give
    /// 0x18000, which fits its four bytes.
    /// </summary>
    public const int RawButtonPress = 15;
    public const int RawButtonRelease = 16;

    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        /// <summary>
        /// Counted in bytes, not bits.
        /// </summary>
        public int MaskLength;
        public nint Mask;
    }

    [LibraryImport(Library, EntryPoint = "XIQueryVersion")]
    public static partial int QueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Library, EntryPoint = "XISelectEvents")]
    public static partial int SelectEvents(nint display, nuint window, ref EventMask masks, int count);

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
