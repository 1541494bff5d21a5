using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SirenCity.Platform.Backends.Raylib;

/// <summary>
/// On a Linux machine without a sound card, the ALSA library prints three dozen lines to stderr while the sound
/// device is looked for. The game says it once in its own log instead, so those lines are dropped unless the
/// run is verbose.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool s_done;

    public static void Install()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<IntPtr, int>)setHandler)((IntPtr)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Ignore);
    }

    // ALSA's handler takes a format and variable arguments after these; they are not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
    }
}
