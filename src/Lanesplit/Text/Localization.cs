namespace Lanesplit.Text;

/// <summary>The localisation table: which language is shown, and the texts of every language by key.</summary>
public static class Localization
{
    /// <summary>The languages of the game by their English names (also their stored names and flag pictures).</summary>
    public static readonly string[] Languages =
    [
        "English", "Turkish", "Danish", "Dutch", "French", "German", "Hungarian", "Italian", "Polish", "Portuguese",
        "Romanian", "Russian", "Spanish", "Swedish", "Indonesian", "Hindi", "Chinese", "Japanese", "Korean",
    ];

    /// <summary>The language the texts are shown in.</summary>
    public static string language = "English";

    public static bool IsKnown(string name) => Array.IndexOf(Languages, name) >= 0;

    internal static void ResetToDefaults() => language = "English";
}
