namespace Lanesplit.Profile;

/// <summary>Moves the stored groups between the preference store and the records.</summary>
public static class SaveManager
{
    private const string HasAgreedTermsKey = "hsgrdtms1f";

    public static void LoadPlayerTerms() => PlayerStats.hasAgreedTerms = Host.Preferences.GetString(HasAgreedTermsKey) == "1";

    public static void SavePlayerTerms() => Host.Preferences.SetString(HasAgreedTermsKey, PlayerStats.hasAgreedTerms ? "1" : "0");

    /// <summary>Writes the whole store out at once.</summary>
    public static void SaveAllGameData() => Host.Preferences.Save();
}
