using System.Globalization;

namespace Glyphcomb.Game.core;

/// <summary>
/// The reviewed list of words the game accepts although the dictionary lacks them: one `WORD&lt;TAB&gt;reason`
/// a line; blank lines and lines starting with "#" are comments.
/// </summary>
public sealed class AllowList
{
    public const string FileName = "allowlist.txt";

    /// <summary>Each allowed word (compared ignoring case) with the reason given for it.</summary>
    public Dictionary<string, string> Reasons { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The line number of each allowed word, for messages about it.</summary>
    public Dictionary<string, int> Lines { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Lines that do not make a sound entry, each as a message.</summary>
    public List<string> Problems { get; } = new();

    public static AllowList Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var list = new AllowList();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
            {
                continue;
            }
            string where = string.Format(CultureInfo.InvariantCulture, "allow-list line {0}", i + 1);
            int tab = line.IndexOf('\t', StringComparison.Ordinal);
            string word = (tab >= 0 ? line[..tab] : line).Trim();
            string reason = tab >= 0 ? line[(tab + 1)..].Trim() : string.Empty;
            if (!ContentCheck.IsWellFormed(word))
            {
                list.Problems.Add($"{where}: \"{word}\" is not a word of uppercase letters A to Z");
                continue;
            }
            if (reason.Length == 0)
            {
                list.Problems.Add($"{where}: word \"{word}\" has no reason (write WORD, a tab, then why it is allowed)");
            }
            if (!list.Reasons.TryAdd(word, reason))
            {
                list.Problems.Add($"{where}: word \"{word}\" is listed twice");
                continue;
            }
            list.Lines[word] = i + 1;
        }
        return list;
    }
}
