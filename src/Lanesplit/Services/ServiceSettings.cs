namespace Lanesplit.Services;

/// <summary>
/// The player's choices about videos and reminders (stored with the settings) and the links of the game's
/// pages (configuration, never stored).
/// </summary>
public static class ServiceSettings
{
    /// <summary>Stored key of <see cref="videoBreaksEnabled"/>; fixed forever.</summary>
    public const string VideoBreaksKey = "vbrk4q8zm1";

    /// <summary>Stored key of <see cref="remindersEnabled"/>; fixed forever.</summary>
    public const string RemindersKey = "rmnd7x2kp9";

    /// <summary>Short breaks may stand in for rewarded videos; off, no video is ever available.</summary>
    public static bool videoBreaksEnabled;

    /// <summary>The game may leave reminders (the daily bonus, a long absence) with the desktop.</summary>
    public static bool remindersEnabled;

    /// <summary>The game's social page, the photo account and the video channel, each worth a one-time reward.</summary>
    public static string socialPageLink = "";

    public static string photoAccountLink = "";

    public static string videoChannelLink = "";

    static ServiceSettings() => ResetToDefaults();

    public static void Load()
    {
        videoBreaksEnabled = SaveHelper.LoadBool(VideoBreaksKey, true);
        remindersEnabled = SaveHelper.LoadBool(RemindersKey, true);
    }

    public static void Save()
    {
        SaveHelper.SaveBool(VideoBreaksKey, videoBreaksEnabled);
        SaveHelper.SaveBool(RemindersKey, remindersEnabled);
    }

    /// <summary>Turns the breaks on or off at once: the video service hears about it and the setting is stored.</summary>
    public static void SetVideoBreaksEnabled(bool on)
    {
        videoBreaksEnabled = on;
        Save();
        if (Host.Mediation is LocalBreakService breaks)
        {
            breaks.OnSettingChanged();
        }
    }

    internal static void ResetToDefaults()
    {
        videoBreaksEnabled = true;
        remindersEnabled = true;
        socialPageLink = "https://lanesplit.example.org/community/";
        photoAccountLink = "https://lanesplit.example.org/photos/";
        videoChannelLink = "https://lanesplit.example.org/videos/";
    }
}
