using System.Collections.Immutable;

namespace Lanesplit.Text;

/// <summary>The localisation table: which language is shown, and the texts of every language by key.</summary>
/// <remarks>
/// Each language's texts are an embedded file read the first time the language is shown and kept for the rest
/// of the process. A key a language lacks shows as the key itself, so a gap in the texts is visible on screen
/// and named once in the log.
/// </remarks>
public static class Localization
{
    /// <summary>The languages of the game by their English names (also their stored names and flag pictures).</summary>
    public static readonly ImmutableArray<string> Languages =
    [
        "English", "Turkish", "Danish", "Dutch", "French", "German", "Hungarian", "Italian", "Polish", "Portuguese",
        "Romanian", "Russian", "Spanish", "Swedish", "Indonesian", "Hindi", "Chinese", "Japanese", "Korean",
    ];

    /// <summary>The language the texts are shown in.</summary>
    public static string language;

    private const string FallbackLanguage = "English";
    private const string ResourcePrefix = "Lanesplit.Texts.";

    private static readonly Dictionary<string, TextTable> Loaded = new(StringComparer.Ordinal);

    // The table of the language last asked for, so a lookup in the same language costs one dictionary probe.
    private static string? currentName;
    private static TextTable? current;

    public static bool IsKnown(string name) => Languages.IndexOf(name) >= 0;

    /// <summary>The text of the key in the current language; the key itself when the language has no such text.</summary>
    public static string Get(string key)
    {
        TextTable table = CurrentTable();
        if (table.texts.TryGetValue(key, out string? text))
        {
            return text;
        }
        if (table.missing.Add(key))
        {
            Log.Once($"text-missing:{table.language}:{key}", LogLevel.Warning, $"No text for key \"{key}\" in {table.language}.");
        }
        return key;
    }

    /// <summary>Every text of one language by key, read from its file on first use.</summary>
    internal static IReadOnlyDictionary<string, string> TextsOf(string name) => TableOf(name).texts;

    private static TextTable CurrentTable()
    {
        string name = language;
        if (current is not null && string.Equals(name, currentName, StringComparison.Ordinal))
        {
            return current;
        }
        if (!IsKnown(name))
        {
            Log.Once($"text-language:{name}", LogLevel.Warning, $"Unknown language \"{name}\"; showing {FallbackLanguage} texts.");
        }
        currentName = name;
        current = TableOf(IsKnown(name) ? name : FallbackLanguage);
        return current;
    }

    private static TextTable TableOf(string name)
    {
        if (!Loaded.TryGetValue(name, out TextTable? table))
        {
            table = Load(name);
            Loaded[name] = table;
        }
        return table;
    }

    private static TextTable Load(string name)
    {
        string resource = ResourcePrefix + name + ".txt";
        using Stream? stream = typeof(Localization).Assembly.GetManifestResourceStream(resource);
        if (stream is null)
        {
            Log.Error($"The texts of {name} are missing from the game ({resource}).");
            return new TextTable(name, new Dictionary<string, string>(StringComparer.Ordinal));
        }
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return new TextTable(name, TextFile.Parse(reader, name));
    }

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static Localization() => ResetToDefaults();

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(language))]
    internal static void ResetToDefaults()
    {
        language = "English";
        Loaded.Clear();
        currentName = null;
        current = null;
    }

    private sealed class TextTable(string language, Dictionary<string, string> texts)
    {
        public readonly string language = language;
        public readonly Dictionary<string, string> texts = texts;

        // Keys already reported missing, so a label asking again neither logs nor builds a log key.
        public readonly HashSet<string> missing = new(StringComparer.Ordinal);
    }
}
