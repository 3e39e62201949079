namespace Lanesplit.Desktop;

/// <summary>
/// The desktop's language, from LC_ALL, LC_MESSAGES or LANG (the first that is set), as the English name of
/// the language ("German", "Catalan" …), which is how the game's language detection reads it.
/// </summary>
internal static class DeviceLocale
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English",
        ["tr"] = "Turkish",
        ["da"] = "Danish",
        ["nl"] = "Dutch",
        ["fr"] = "French",
        ["de"] = "German",
        ["hu"] = "Hungarian",
        ["it"] = "Italian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["es"] = "Spanish",
        ["sv"] = "Swedish",
        ["id"] = "Indonesian",
        ["in"] = "Indonesian",
        ["hi"] = "Hindi",
        ["zh"] = "Chinese",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["ca"] = "Catalan",
        ["cs"] = "Czech",
        ["fi"] = "Finnish",
        ["el"] = "Greek",
        ["he"] = "Hebrew",
        ["nb"] = "Norwegian",
        ["no"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
        ["th"] = "Thai",
        ["ar"] = "Arabic",
        ["bg"] = "Bulgarian",
        ["lt"] = "Lithuanian",
        ["lv"] = "Latvian",
        ["et"] = "Estonian",
        ["eu"] = "Basque",
        ["is"] = "Icelandic",
        ["af"] = "Afrikaans",
        ["be"] = "Belarusian",
        ["fo"] = "Faroese",
        ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian",
    };

    /// <summary>The language name, or "Unknown" when no variable names a language ("C" and "POSIX" do not).</summary>
    public static string Detect(Func<string, string?> env)
    {
        foreach (string name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? value = env(name);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }
            return FromLocale(value);
        }
        return "Unknown";
    }

    public static string FromLocale(string locale)
    {
        // "pt_BR.UTF-8@euro" → "pt"; LANGUAGE-style lists are not used here.
        string code = locale.Split('.', '@', '_', '-')[0].Trim();
        return Names.TryGetValue(code, out string? language) ? language : "Unknown";
    }
}
