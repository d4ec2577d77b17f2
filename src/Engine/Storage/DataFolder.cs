namespace Glyphcomb.Engine.Storage;

/// <summary>
/// Where the player's data lives, unless the command line names a folder: the XDG data home plus "glyphcomb"
/// on Linux, "Glyphcomb" in %APPDATA% on Windows and in Application Support on macOS.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "glyphcomb";

    /// <summary>The folder's name where the platform's convention is a capitalised program name.</summary>
    public const string AppFolderTitle = "Glyphcomb";

    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, CurrentSystem(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// Null when the folder named on the command line can hold the data (or none was named); otherwise why
    /// not, in words. An empty name is refused rather than read as "the default folder".
    /// </summary>
    public static string? Problem(string? overrideDir)
    {
        if (overrideDir == null)
        {
            return null;
        }
        if (string.IsNullOrWhiteSpace(overrideDir))
        {
            return "--data-dir needs a folder name; an empty one is refused so that no other saves are used by mistake.";
        }
        string full;
        try
        {
            full = Path.GetFullPath(overrideDir);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data-dir \"{overrideDir}\" is not a usable folder name: {ex.Message.TrimEnd('.')}.";
        }
        if (File.Exists(full))
        {
            return $"--data-dir \"{overrideDir}\" is a file, not a folder.";
        }
        return null;
    }

    internal static string Resolve(string? overrideDir, DataFolderSystem system, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return overrideDir;
        }
        switch (system)
        {
            case DataFolderSystem.Windows:
                string? appData = environment("APPDATA");
                if (string.IsNullOrEmpty(appData) || !Path.IsPathRooted(appData))
                {
                    appData = Path.Combine(home, "AppData", "Roaming");
                }
                return Path.Combine(appData, AppFolderTitle);
            case DataFolderSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolderTitle);
            default:
                string? dataHome = environment("XDG_DATA_HOME");
                // The XDG rules say a relative value is invalid and must be ignored.
                if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
                {
                    dataHome = Path.Combine(home, ".local", "share");
                }
                return Path.Combine(dataHome, AppFolderName);
        }
    }

    private static DataFolderSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? DataFolderSystem.Windows
        : OperatingSystem.IsMacOS() ? DataFolderSystem.MacOS
        : DataFolderSystem.Linux;
}
