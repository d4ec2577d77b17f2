/*
 * Maps a resource path to a file under one fixed root, returning the text of the first candidate
 * that exists. A missing file gives null silently; an unreadable one ends the search with null and
 * a warning.
 */
namespace Glyphcomb.Engine.Core;

/// <summary>Reads text resources from a folder; "a/b" finds "a/b.txt", "a/b.json" or "a/b".</summary>
public sealed class FileTextResources : ITextResources
{
    /// <summary>
    /// Order is precedence: when both a/b.txt and a/b.json exist, the .txt is returned.
    /// </summary>
    private static readonly string[] Extensions = { ".txt", ".json", "" };
    private readonly string root;
    private readonly Log? log;

    public FileTextResources(string root, Log? log = null)
    {
        this.root = Path.GetFullPath(root);
        this.log = log;
    }

    public string Root => root;

    public string? Load(string path)
    {
        foreach (var ext in Extensions)
        {
            // GetFullPath resolves any ".." first, so "../x" shows its real place and fails the
            // prefix test.
            string full = Path.GetFullPath(Path.Combine(root, path + ext));
            // A resource path never leaves the resource folder.
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                return null;
            }
            if (!File.Exists(full))
            {
                continue;
            }
            try
            {
                return File.ReadAllText(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"Could not read resource {path}: {e.Message}");
                return null;
            }
        }
        return null;
    }
}
