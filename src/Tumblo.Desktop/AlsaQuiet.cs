using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tumblo.Desktop;

/// <summary>
/// On a machine without a sound card, OpenAL's ALSA probe prints eight "ALSA lib ... cannot find card"
/// lines to the terminal. The game says it once, in its own words ("no sound device ..."), so ALSA's
/// error printer is replaced by one that prints nothing. Must run before OpenAL opens a device.
/// </summary>
public static unsafe class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return; // no ALSA: nothing to hush
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
            // ALSA's handler is variadic; a handler that reads only the fixed arguments is safe to call that way.
            var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set;
            fn(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }
}
