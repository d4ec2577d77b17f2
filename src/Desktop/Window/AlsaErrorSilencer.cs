using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// Stops the ALSA library from printing its own error lines ("ALSA lib ...") on standard error, where a
/// machine without a sound card gets dozens of them before the game's one clear line. Does nothing where
/// the library is not installed.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool installed;

    /// <summary>True when ALSA was found and its error handler replaced (once per process).</summary>
    public static bool Install()
    {
        if (installed)
        {
            return true;
        }
        if (!OperatingSystem.IsLinux()
            || !(NativeLibrary.TryLoad("libasound.so.2", out var library) || NativeLibrary.TryLoad("libasound.so", out library)))
        {
            return false;
        }
        // The library stays loaded for the life of the process: the audio device uses it anyway.
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            return false;
        }
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        installed = setHandler(&Ignore) == 0;
        return installed;
    }

    // ALSA's handler is variadic; the fixed arguments arrive as usual and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
