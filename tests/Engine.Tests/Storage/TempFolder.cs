/*
 * Gives a test its own folder on disk and clears it away afterwards, even if the test took away
 * write permission.
 */
namespace Glyphcomb.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed (made writable first) when disposed.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("glyphcomb-store-").FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // Only folders need their mode changed: on Unix, deleting a file depends on write
        // permission for its folder, not for the file.
        foreach (var dir in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories).Prepend(Path))
        {
            if (!OperatingSystem.IsWindows())
            {
                System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        Directory.Delete(Path, recursive: true);
    }
}
