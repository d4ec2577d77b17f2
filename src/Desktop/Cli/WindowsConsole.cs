using System.Runtime.InteropServices;

namespace Glyphcomb.Desktop.Cli;

/// <summary>
/// The Windows build is a windowed program, so a player who double-clicks it gets no console window; when it
/// is started from a command prompt it writes there instead, so --help, --version and scripts still answer.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            AttachConsole(AttachParentProcess);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
