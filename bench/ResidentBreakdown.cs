namespace Glyphcomb.Bench;

/// <summary>
/// Where the resident memory of the process lies, by mapping: the software GL driver's files (llvmpipe's
/// LLVM and its libraries, and the frame shared with the X server), the .NET runtime's files and JIT code,
/// the managed heap (what the GC has committed), the native heap (malloc's and every other anonymous mapping: GL textures,
/// thread stacks, raylib's and HarfBuzz's buffers) and the rest of the files (the game's assemblies,
/// raylib, HarfBuzz, X11, libc).
/// </summary>
public sealed record ResidentBreakdown(double TotalMb, double GlDriverMb, double RuntimeMb, double ManagedHeapMb, double NativeHeapMb, double OtherFilesMb)
{
    /// <summary>What is neither the GL driver's, the runtime's nor the managed heap.</summary>
    public double RestMb => NativeHeapMb + OtherFilesMb;

    public override string ToString() =>
        $"{TotalMb:0.0} MB = GL driver {GlDriverMb:0.0} + .NET runtime and JIT {RuntimeMb:0.0} + managed heap {ManagedHeapMb:0.0} + native heap {NativeHeapMb:0.0} + other files {OtherFilesMb:0.0}";
}
