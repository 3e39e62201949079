/*
 * Copies the language, settings, control, terms and notification values between static game state
 * and the key-value store behind SaveHelper. A load overwrites the live fields and a save writes
 * whatever they hold at that moment, so saving a group before it was loaded replaces the stored
 * values with the current ones. StoredProfile.LoadAll shows the order used without a window:
 * language and terms first, notification ids last. Each load and save pair shares its key
 * constants, so a value added to one side needs the same key and type on the other.
 */
using System.Collections.Immutable;

namespace Lanesplit.Profile;

/// <summary>
/// Moves the stored groups between the protected preference store and the records. Loading a group reads
/// each key on its own with its default; saving writes every key of the group. Nothing is written to the
/// disk until <see cref="SaveAllGameData"/>.
/// </summary>
public static partial class SaveManager
{
    /// <summary>Device languages the game has texts for; every other device language starts in English.</summary>
    private static readonly ImmutableArray<string> DetectedLanguages =
    [
        "Chinese", "Danish", "Dutch", "French", "German", "Hungarian", "Indonesian", "Italian", "Japanese", "Korean",
        "Polish", "Portuguese", "Romanian", "Russian", "Spanish", "Swedish", "Turkish",
    ];

    /// <summary>Writes the whole store to the disk at once. False when it could not be written.</summary>
    public static bool SaveAllGameData() => Host.Preferences.Save();

    /// <summary>The language to start in on a device set to <paramref name="deviceLanguage"/>.</summary>
    public static string DetectLanguage(string deviceLanguage)
    {
        // The comparison ignores case and culture, and the result is the list's own spelling:
        // "german" gives "German". "Norwegian" matches nothing and falls through to English, as
        // does null.
        foreach (string name in DetectedLanguages)
        {
            if (string.Equals(name, deviceLanguage, StringComparison.OrdinalIgnoreCase))
            {
                return name;
            }
        }
        return "English";
    }

    /// <summary>The stored language, or on the first start the device's, stored at once.</summary>
    public static void LoadLanguage()
    {
        // The presence of the key decides, so once a language is stored, a later change of the
        // device language has no effect.
        if (SaveHelper.HasKey(SaveConstants.language))
        {
            Localization.language = SaveHelper.LoadString(SaveConstants.language, "English");
            return;
        }
        Localization.language = DetectLanguage(Host.DeviceLanguage);
        // Creates the key, so the next load takes the branch above, even when detection ended in
        // English.
        SaveLanguage();
    }

    public static void SaveLanguage() => SaveHelper.SaveString(SaveConstants.language, Localization.language);

    /// <summary>The graphics default follows the screen: 1080 pixels high or more High, 500 or more Medium.</summary>
    public static GraphicsQuality DefaultGraphicsQuality(int screenHeight) => screenHeight switch
    {
        > 1079 => GraphicsQuality.High,
        >= 500 => GraphicsQuality.Medium,
        _ => GraphicsQuality.Low,
    };

    /// <summary>
    /// Fills the audio, graphics, gameplay and speed unit values first, then the service and
    /// display groups, and only then adjusts and applies them.
    /// </summary>
    public static void LoadSettings()
    {
        AudioManager audio = AudioManager.Instance;
        audio.MusicMute = SaveHelper.LoadBool(SaveConstants.musicMute, false);
        audio.SfxMute = SaveHelper.LoadBool(SaveConstants.sfxMute, false);
        audio.MusicVolume = SaveHelper.LoadFloat(SaveConstants.musicVolume, 0.7f);
        audio.SfxVolume = SaveHelper.LoadFloat(SaveConstants.sfxVolume, 0.7f);
        // Worked out on every load but used only while no quality is stored: a height of 1080
        // gives High, 1079 or 720 Medium, 480 Low.
        int graphicsDefault = (int)DefaultGraphicsQuality(Host.Screen.height);
        // Enums are stored as their integer values, so renumbering the members would change the
        // meaning of existing saves.
        Globals.graphicsQuality = (GraphicsQuality)SaveHelper.LoadInt(SaveConstants.graphics, graphicsDefault);
        Globals.driveOnLeft = SaveHelper.LoadBool(SaveConstants.driveOnLeft, false);
        Globals.showBloodEffects = SaveHelper.LoadBool(SaveConstants.showBloodEffects, false);
        Globals.showWeatherEffects = SaveHelper.LoadBool(SaveConstants.showWeatherEffects, true);
        GameStateManager.trafficDensityForRelaxMode = SaveHelper.LoadInt(SaveConstants.trafficDensityForRelaxMode, 30);
        Globals.speedUnit = (SpeedUnit)SaveHelper.LoadInt(SaveConstants.speedUnit, 0);
        Services.ServiceSettings.Load();
        DisplaySettings.Load();
        // This and Apply come last so that they run on loaded values; called earlier, they would
        // meet the quality and display settings from before the load.
        Globals.AdjustGraphicsQuality();
        DisplaySettings.Apply();
    }

    /// <summary>
    /// Stores the quality as it stands now, including any change made since it was loaded, and
    /// passes on to the service and display groups just as LoadSettings does.
    /// </summary>
    public static void SaveSettings()
    {
        AudioManager audio = AudioManager.Instance;
        SaveHelper.SaveBool(SaveConstants.musicMute, audio.musicMute);
        SaveHelper.SaveBool(SaveConstants.sfxMute, audio.sfxMute);
        SaveHelper.SaveFloat(SaveConstants.musicVolume, audio.musicVolume);
        SaveHelper.SaveFloat(SaveConstants.sfxVolume, audio.sfxVolume);
        SaveHelper.SaveInt(SaveConstants.graphics, (int)Globals.graphicsQuality);
        SaveHelper.SaveBool(SaveConstants.driveOnLeft, Globals.driveOnLeft);
        SaveHelper.SaveBool(SaveConstants.showBloodEffects, Globals.showBloodEffects);
        SaveHelper.SaveBool(SaveConstants.showWeatherEffects, Globals.showWeatherEffects);
        SaveHelper.SaveInt(SaveConstants.trafficDensityForRelaxMode, GameStateManager.trafficDensityForRelaxMode);
        SaveHelper.SaveInt(SaveConstants.speedUnit, (int)Globals.speedUnit);
        Services.ServiceSettings.Save();
        DisplaySettings.Save();
    }

    /// <summary>
    /// A first start is not all zeros: the throttle type defaults to 1, detached brakes to true and
    /// sensitivity to 0.5.
    /// </summary>
    public static void LoadControllerStates()
    {
        ControllerStates.steeringType = (SteeringType)SaveHelper.LoadInt(SaveConstants.steeringType, 0);
        ControllerStates.throttleType = (ThrottleType)SaveHelper.LoadInt(SaveConstants.throttleType, 1);
        ControllerStates.gearType = (GearType)SaveHelper.LoadInt(SaveConstants.gearType, 0);
        ControllerStates.detachBrakes = SaveHelper.LoadBool(SaveConstants.detachBrakes, true);
        ControllerStates.invertControls = SaveHelper.LoadBool(SaveConstants.invertControls, false);
        ControllerStates.sensitivity = SaveHelper.LoadFloat(SaveConstants.sensitivity, 0.5f);
        ControllerStates.calibrationOffset = SaveHelper.LoadFloat(SaveConstants.calibrationOffset, 0f);
    }

    public static void SaveControllerStates()
    {
        SaveHelper.SaveInt(SaveConstants.steeringType, (int)ControllerStates.steeringType);
        SaveHelper.SaveInt(SaveConstants.throttleType, (int)ControllerStates.throttleType);
        SaveHelper.SaveInt(SaveConstants.gearType, (int)ControllerStates.gearType);
        SaveHelper.SaveBool(SaveConstants.detachBrakes, ControllerStates.detachBrakes);
        SaveHelper.SaveBool(SaveConstants.invertControls, ControllerStates.invertControls);
        SaveHelper.SaveFloat(SaveConstants.sensitivity, ControllerStates.sensitivity);
        SaveHelper.SaveFloat(SaveConstants.calibrationOffset, ControllerStates.calibrationOffset);
    }

    /// <summary>
    /// A missing key counts as not agreed.
    /// </summary>
    public static void LoadPlayerTerms() => PlayerStats.hasAgreedTerms = SaveHelper.LoadBool(SaveConstants.hasAgreedTerms, false);

    public static void SavePlayerTerms() => SaveHelper.SaveBool(SaveConstants.hasAgreedTerms, PlayerStats.hasAgreedTerms);

    /// <summary>
    /// The three ids fall back separately: one without a stored value becomes -9999 while the
    /// others keep theirs.
    /// </summary>
    public static void LoadNotificationIds()
    {
        Globals.notificationDailyBonusId = SaveHelper.LoadInt(SaveConstants.notificationDailyBonusId, -9999);
        Globals.notificationGettingRustyId = SaveHelper.LoadInt(SaveConstants.notificationGettingRustyId, -9999);
        Globals.notificationMissedYouId = SaveHelper.LoadInt(SaveConstants.notificationMissedYouId, -9999);
    }

    /// <summary>
    /// Writes all three together, so an id still at -9999 is stored as that number and loads back
    /// unchanged.
    /// </summary>
    public static void SaveNotificationIds()
    {
        SaveHelper.SaveInt(SaveConstants.notificationDailyBonusId, Globals.notificationDailyBonusId);
        SaveHelper.SaveInt(SaveConstants.notificationGettingRustyId, Globals.notificationGettingRustyId);
        SaveHelper.SaveInt(SaveConstants.notificationMissedYouId, Globals.notificationMissedYouId);
    }

    /// <summary>Today at 03:00 by the tamper-resistant clock: the default of the reward timers.</summary>
    public static DateTime TodayAtThree()
    {
        // Read once, so the date and the time of day come from the same instant; two readings
        // could fall on either side of midnight.
        DateTime now = Host.SecureClock.Now;
        // Taking off the time of day leaves midnight: 14:25 becomes 00:00, then 03:00. Before
        // three o'clock the result lies ahead, so 01:30 gives 03:00 later the same day.
        return now - now.TimeOfDay + TimeSpan.FromHours(3);
    }
}
