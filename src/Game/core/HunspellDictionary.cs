namespace Glyphcomb.Game.core;

/// <summary>
/// The word entries of a hunspell dictionary (.dic): the first line is the entry count, then one entry a
/// line, the word before any "/" that starts its affix flags. Words are compared ignoring case.
/// </summary>
public static class HunspellDictionary
{
    /// <summary>The Indonesian dictionary as the Debian package hunspell-id installs it.</summary>
    public const string DefaultPath = "/usr/share/hunspell/id_ID.dic";

    public const string PackageName = "hunspell-id";

    /// <summary>The dictionary's words, or null and the reason when the file cannot be read.</summary>
    public static HashSet<string>? TryLoad(string path, out string? error)
    {
        try
        {
            var words = Read(File.ReadLines(path));
            error = null;
            return words;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The words of the dictionary's lines; the first line, the count, is skipped.</summary>
    public static HashSet<string> Read(IEnumerable<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var words = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        bool first = true;
        foreach (string line in lines)
        {
            if (first)
            {
                first = false;
                continue;
            }
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            string word = (slash >= 0 ? line[..slash] : line).Trim();
            if (word.Length > 0)
            {
                words.Add(word);
            }
        }
        return words;
    }
}
