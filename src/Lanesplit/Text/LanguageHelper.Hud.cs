/*
 * Turns each request for a ride text into a lookup of a fixed key through Localization.Get, made
 * anew at the call. No result is kept here, so a label that stored a string must ask again after
 * SelectNextLanguage changes the language. The throttle, brake and wheelie hints also pass the
 * looked-up text through Fill with the caller's control name. Keys are plain strings the compiler
 * can't check, so renaming one means changing the language data with it.
 */
namespace Lanesplit.Text;

/// <summary>The texts of the ride's panels, hints and readouts.</summary>
public static partial class LanguageHelper
{
    public static string GetTimeLeftText() => Localization.Get("TimeLeft");

    /// <summary>
    /// Takes no number, so the caller shows the score itself; GetBestScoreText is the variant that
    /// fills a score into its text.
    /// </summary>
    public static string GetScoreText() => Localization.Get("Score");

    public static string GetComboText() => Localization.Get("Combo");

    public static string GetDistanceText() => Localization.Get("Distance");

    public static string GetHighSpeedText() => Localization.Get("HighSpeed");

    public static string GetOppositeLaneText() => Localization.Get("OppositeLane");

    public static string GetSettingsText() => Localization.Get("Settings");

    public static string GetRestartText() => Localization.Get("Restart");

    public static string GetSteeringText() => Localization.Get("Steering");

    /// <summary>
    /// Names the setting through its own key, separate from HintThrottle, so rewording one leaves
    /// the other alone.
    /// </summary>
    public static string GetThrottleSettingText() => Localization.Get("ThrottleSetting");

    public static string GetGearsText() => Localization.Get("Gears");

    public static string GetDetachBrakesText() => Localization.Get("DetachBrakes");

    public static string GetInvertControlsText() => Localization.Get("InvertControls");

    public static string GetSensitivityText() => Localization.Get("Sensitivity");

    public static string GetMusicText() => Localization.Get("Music");

    public static string GetSoundFXText() => Localization.Get("SoundFX");

    public static string GetContinueQuestionText() => Localization.Get("ContinueQuestion");

    public static string GetNoText() => Localization.Get("No");

    public static string GetFreeContinueText() => Localization.Get("FreeContinue");

    public static string GetOvertakesText() => Localization.Get("Overtakes");

    public static string GetTotalText() => Localization.Get("Total");

    /// <summary>
    /// Gives the bare label; GetRequireLevelText(5) instead fills the 5 into the text of another
    /// key.
    /// </summary>
    public static string GetLevelText() => Localization.Get("Level");

    public static string GetExperienceText() => Localization.Get("Experience");

    public static string GetNextMissionText() => Localization.Get("NextMission");

    public static string GetMissionStarRewardText() => Localization.Get("MissionStarReward");

    /// <param name="control">The key or controller button that does it.</param>
    public static string GetHintThrottleText(string control) => Fill(Localization.Get("HintThrottle"), control);

    /// <param name="control">The key or controller button that does it.</param>
    public static string GetHintBrakeText(string control) => Fill(Localization.Get("HintBrake"), control);

    /// <summary>
    /// Takes no control and skips Fill, so a placeholder added to this text would not be filled
    /// here.
    /// </summary>
    public static string GetHintTimeLeftText() => Localization.Get("HintTimeLeft");

    /// <param name="control">The key or controller button that does it.</param>
    public static string GetHintWheelieText(string control) => Fill(Localization.Get("HintWheelie"), control);

    public static string GetHintHighSpeedText() => Localization.Get("HintHighSpeed");

    public static string GetHintOvertakeText() => Localization.Get("HintOvertake");

    /// <summary>
    /// Uses a different key from MessageProfileNotWritable, so the two notices are worded
    /// independently.
    /// </summary>
    public static string GetMessageSaveFailedText() => Localization.Get("MessageSaveFailed");
}
