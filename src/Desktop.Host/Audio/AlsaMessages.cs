using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GateDash.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own error lines off standard error. Without a sound card, opening the audio
/// device makes libasound print some thirty-five lines of its configuration search before the device
/// fails, which bury the game's own line ("Sound: no audio device..."), which says all a player needs.
/// The handler is ALSA's global one, so it holds for the copy the audio library loads too; where there
/// is no libasound, there is nothing to silence.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";
    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        if (!NativeLibrary.TryLoad(Library, out IntPtr handle)) return;
        if (!NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler is variadic (a printf format and its arguments); the arguments after the format are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }
}
