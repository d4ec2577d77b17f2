using System.Runtime.InteropServices;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// Sets how the C library's malloc serves the window's native code. Out of the box glibc gives each busy
/// thread an arena of its own (the software GL's rasteriser threads make a dozen) and raises its threshold for
/// mapping big blocks each time one is freed, so the glyph atlases and images made and let go during play end
/// up in heaps that never shrink. Two arenas and a fixed threshold keep resident memory flat. Does nothing
/// where the C library is not glibc.
/// </summary>
internal static unsafe class NativeHeap
{
    private const int ArenaMaxOption = -8;
    private const int MmapThresholdOption = -3;

    /// <summary>Blocks from this size up get their own mapping, given back to the system when freed.</summary>
    internal const int MmapThreshold = 128 * 1024;

    internal const int Arenas = 2;

    private static bool configured;
    private static delegate* unmanaged[Cdecl]<nuint, int> mallocTrim;
    private static bool trimLooked;

    /// <summary>True when glibc took both settings (once per process; before the window starts its threads).</summary>
    public static bool Configure()
    {
        if (configured)
        {
            return true;
        }
        if (!OperatingSystem.IsLinux()
            || !(NativeLibrary.TryLoad("libc.so.6", out var library) && NativeLibrary.TryGetExport(library, "mallopt", out var export)))
        {
            return false;
        }
        var mallopt = (delegate* unmanaged[Cdecl]<int, int, int>)export;
        if (NativeLibrary.TryGetExport(library, "malloc_trim", out var trim))
        {
            mallocTrim = (delegate* unmanaged[Cdecl]<nuint, int>)trim;
        }
        trimLooked = true;
        // mallopt answers 1 when it took the setting.
        configured = mallopt(ArenaMaxOption, Arenas) == 1 & mallopt(MmapThresholdOption, MmapThreshold) == 1;
        return configured;
    }

    /// <summary>
    /// Gives the free pages inside malloc's heaps back to the system (glibc only; false elsewhere), so what
    /// fragments there between long-lived blocks does not stay resident.
    /// </summary>
    public static bool Trim()
    {
        if (!trimLooked)
        {
            Configure();
        }
        return mallocTrim != null && mallocTrim(0) == 1;
    }
}
