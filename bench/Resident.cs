using System.Globalization;

namespace Glyphcomb.Bench;

/// <summary>The process's resident memory, read from /proc where there is one.</summary>
public static class Resident
{
    // The software GL stack as Mesa loads it here: llvmpipe's driver, the LLVM it compiles shaders with and
    // what those two alone pull in.
    private static readonly string[] GlDriverNames =
    {
        "libLLVM", "libgallium", "_dri.so", "libGLX", "libGL.", "libGLdispatch", "libglapi", "libEGL", "libgbm", "libdrm",
        "libz3", "libxml2", "libicu", "libedit", "libelf", "libsensors", "libpciaccess", "libxshmfence", "libxcb-dri",
        "libxcb-glx", "libxcb-present", "libxcb-sync", "libexpat", "libzstd", "libffi", "liblzma", "libtinfo", "libbsd", "libmd.",
        "mesa_shader_cache",
    };

    private static readonly string[] RuntimeNames = { "libcoreclr", "libclrjit", "libhostfxr", "libhostpolicy", "libSystem.", "/memfd:doublemapper", "/memfd:dotnet" };

    public static double Megabytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>
    /// The resident memory by mapping (see <see cref="ResidentBreakdown"/>), or null without /proc/self/smaps.
    /// Reads into one kept buffer and classifies the bytes as they are, so that sampling it through a long run
    /// adds next to nothing to the managed heap it reports.
    /// </summary>
    public static ResidentBreakdown? Breakdown()
    {
        int length;
        try
        {
            length = ReadAll("/proc/self/smaps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var text = new ReadOnlySpan<byte>(smaps, 0, length);
        int count = 0;
        while (!text.IsEmpty)
        {
            int eol = text.IndexOf((byte)'\n');
            var line = eol < 0 ? text : text[..eol];
            text = eol < 0 ? ReadOnlySpan<byte>.Empty : text[(eol + 1)..];
            if (line.StartsWith("Rss:"u8))
            {
                if (count > 0)
                {
                    maps[count - 1].RssKb = ParseKb(line[4..]);
                }
                continue;
            }
            if (!TryParseHeader(line, out ulong start, out ulong end, out var path))
            {
                continue;
            }
            if (count == maps.Length)
            {
                Array.Resize(ref maps, maps.Length * 2);
            }
            maps[count++] = new Mapping { Start = start, End = end, Kind = Classify(path), RssKb = 0 };
        }
        long total = 0, gl = 0, runtime = 0, anonymous = 0, files = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly Mapping m = ref maps[i];
            total += m.RssKb;
            switch (m.Kind)
            {
                case MappingKind.Anonymous or MappingKind.Special:
                    anonymous += m.RssKb;
                    break;
                case MappingKind.GlDriver:
                    gl += m.RssKb;
                    break;
                case MappingKind.Runtime:
                    runtime += m.RssKb;
                    break;
                default:
                    files += m.RssKb;
                    break;
            }
        }
        // The GC's regions share anonymous mappings with malloc's (the kernel merges neighbours), so its own
        // count stands for the managed heap: what it had committed at its last collection, all of it touched,
        // or what it holds now where that is more (it commits as it allocates between collections).
        long managed = Math.Min(anonymous, Math.Max(GC.GetGCMemoryInfo().TotalCommittedBytes, GC.GetTotalMemory(false)) / 1024);
        long native = anonymous - managed;
        static double Mb(long kb) => kb / 1024.0;
        return new ResidentBreakdown(Mb(total), Mb(gl), Mb(runtime), Mb(managed), Mb(native), Mb(files));
    }

    private enum MappingKind
    {
        Anonymous,
        Special,
        GlDriver,
        Runtime,
        File,
    }

    private struct Mapping
    {
        public ulong Start;
        public ulong End;
        public MappingKind Kind;
        public long RssKb;
    }

    private static readonly byte[][] GlDriverBytes = GlDriverNames.Select(n => System.Text.Encoding.UTF8.GetBytes(n)).ToArray();
    private static readonly byte[][] RuntimeBytes = RuntimeNames.Select(n => System.Text.Encoding.UTF8.GetBytes(n)).ToArray();
    private static readonly byte[] RuntimeRoot = System.Text.Encoding.UTF8.GetBytes(FindRuntimeRoot());
    private static byte[] smaps = new byte[1 << 20];
    private static Mapping[] maps = new Mapping[2048];

    private static string FindRuntimeRoot()
    {
        string runtimeDir = Path.GetDirectoryName(typeof(object).Assembly.Location) ?? "";
        // The shared framework's folder is <root>/shared/Microsoft.NETCore.App/<version>; the host lies beside it.
        string root = Directory.GetParent(runtimeDir)?.Parent?.Parent?.FullName ?? runtimeDir;
        return root.Length > 1 ? root + "/" : "//";
    }

    private static int ReadAll(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        int length = 0;
        while (true)
        {
            if (length == smaps.Length)
            {
                Array.Resize(ref smaps, smaps.Length * 2);
            }
            int read = stream.Read(smaps, length, smaps.Length - length);
            if (read <= 0)
            {
                return length;
            }
            length += read;
        }
    }

    private static long ParseKb(ReadOnlySpan<byte> field)
    {
        long value = 0;
        foreach (byte b in field)
        {
            if (b >= (byte)'0' && b <= (byte)'9')
            {
                value = value * 10 + (b - '0');
            }
        }
        return value;
    }

    // start-end perms offset dev inode [path]
    private static bool TryParseHeader(ReadOnlySpan<byte> line, out ulong start, out ulong end, out ReadOnlySpan<byte> path)
    {
        start = end = 0;
        path = default;
        int dash = line.IndexOf((byte)'-');
        int space = line.IndexOf((byte)' ');
        if (dash <= 0 || space <= dash || !TryHex(line[..dash], out start) || !TryHex(line[(dash + 1)..space], out end))
        {
            return false;
        }
        var rest = line[(space + 1)..];
        for (int field = 0; field < 4 && !rest.IsEmpty; field++)
        {
            int next = rest.IndexOf((byte)' ');
            rest = next < 0 ? ReadOnlySpan<byte>.Empty : rest[(next + 1)..].TrimStart((byte)' ');
        }
        path = rest.TrimEnd((byte)' ');
        return true;
    }

    private static bool TryHex(ReadOnlySpan<byte> digits, out ulong value)
    {
        value = 0;
        if (digits.IsEmpty)
        {
            return false;
        }
        foreach (byte b in digits)
        {
            int d = b >= (byte)'0' && b <= (byte)'9' ? b - '0' : b >= (byte)'a' && b <= (byte)'f' ? b - 'a' + 10 : -1;
            if (d < 0)
            {
                return false;
            }
            value = (value << 4) | (uint)d;
        }
        return true;
    }

    private static MappingKind Classify(ReadOnlySpan<byte> path)
    {
        if (path.IsEmpty)
        {
            return MappingKind.Anonymous;
        }
        if (path[0] == (byte)'[')
        {
            return MappingKind.Special;
        }
        // SysV shared memory here is the software GL's frame handed to the X server.
        if (path.StartsWith("/SYSV"u8))
        {
            return MappingKind.GlDriver;
        }
        int slash = path.LastIndexOf((byte)'/');
        var name = slash >= 0 ? path[(slash + 1)..] : path;
        foreach (var n in GlDriverBytes)
        {
            if (name.IndexOf(n) >= 0)
            {
                return MappingKind.GlDriver;
            }
        }
        if (path.StartsWith(RuntimeRoot))
        {
            return MappingKind.Runtime;
        }
        foreach (var n in RuntimeBytes)
        {
            if (path.IndexOf(n) >= 0)
            {
                return MappingKind.Runtime;
            }
        }
        return MappingKind.File;
    }
}
