namespace Glyphcomb.Engine.Hosting;

/// <summary>Finds the shipped assets folder: next to the program, or in a parent folder during development.</summary>
public static class AssetLocator
{
    public static string Find()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null)
        {
            string candidate = Path.Combine(dir, "assets");
            if (Directory.Exists(Path.Combine(candidate, "fonts")))
            {
                return candidate;
            }
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
