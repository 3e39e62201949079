using System.Text;

namespace Lanesplit.Text;

/// <summary>
/// Reads a language's text file: one text a line as key, a tab, then the text. "\n" in a text is a line break,
/// "\t" a tab and "\\" a backslash. Empty lines and lines starting with "#" are skipped.
/// </summary>
internal static class TextFile
{
    public static Dictionary<string, string> Parse(TextReader reader, string source)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        int lineNumber = 0;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            int tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab <= 0)
            {
                Log.Warning($"Texts of {source}, line {lineNumber}: expected a key, a tab and the text; line skipped.");
                continue;
            }
            string key = line[..tab];
            if (!texts.TryAdd(key, Unescape(line.AsSpan(tab + 1))))
            {
                Log.Warning($"Texts of {source}, line {lineNumber}: key \"{key}\" given twice; the first text is kept.");
            }
        }
        return texts;
    }

    private static string Unescape(ReadOnlySpan<char> raw)
    {
        if (raw.IndexOf('\\') < 0)
        {
            return raw.ToString();
        }
        var sb = new StringBuilder(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c == '\\' && i + 1 < raw.Length)
            {
                char next = raw[i + 1];
                char? escaped = next switch
                {
                    'n' => '\n',
                    't' => '\t',
                    '\\' => '\\',
                    _ => null,
                };
                if (escaped is { } e)
                {
                    sb.Append(e);
                    i++;
                    continue;
                }
            }
            sb.Append(c);
        }
        return sb.ToString();
    }
}
