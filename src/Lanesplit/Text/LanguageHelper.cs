using System.Globalization;

namespace Lanesplit.Text;

/// <summary>
/// The one place the game asks for a text: one operation per text, each with its fixed key, filling the
/// text's "%1", "%2" and "%3" with the caller's values. Texts without values come straight from the table,
/// so asking for them again costs nothing.
/// </summary>
public static partial class LanguageHelper
{
    // Ride HUD and results.
    public static string GetMissionText() => Localization.Get("Mission");

    public static string GetProgressText() => Localization.Get("Progress");

    public static string GetDistanceLeftText() => Localization.Get("DistanceLeft");

    public static string GetComboLeftText() => Localization.Get("ComboLeft");

    public static string GetOvertakesLeftText() => Localization.Get("OvertakesLeft");

    /// <summary>The evening bonus line of the earnings count (also the name of the time of day).</summary>
    public static string GetEveningText() => Localization.Get("Evening");

    /// <summary>The night bonus line of the earnings count (also the name of the time of day).</summary>
    public static string GetNightText() => Localization.Get("Night");

    public static string GetDoubleCashText() => Localization.Get("DoubleCash");

    /// <summary>The end of the start countdown.</summary>
    public static string GetGoText() => Localization.Get("Go");

    public static string GetMessageWatchVideoText() => Localization.Get("MessageWatchVideo");

    public static string GetWatchText() => Localization.Get("Watch");

    /// <param name="gold">The price as the caller writes it.</param>
    public static string GetMessageSkipMissionText(string gold) => Fill(Localization.Get("MessageSkipMission"), gold);

    public static string GetSkipMissionText() => Localization.Get("SkipMission");

    public static string GetLevelUpRewardDescText(int level) => Fill(Localization.Get("LevelUpDesc"), Plain(level));

    /// <summary>The short mark of a won mission on the results.</summary>
    public static string GetOkShortText() => Localization.Get("OkShort");

    public static string GetCrashedText() => Localization.Get("Crashed");

    public static string GetTimeIsUpText() => Localization.Get("TimeIsUp");

    /// <summary>The unit letter written after a number of seconds.</summary>
    public static string GetFirstLetterOfSecondText() => Localization.Get("FirstLetterOfSecond");

    public static string GetHighScoreText() => Localization.Get("HighScore");

    public static string GetMissionCompletedText() => Localization.Get("MissionCompleted");

    public static string GetFeatureUnlockedText() => Localization.Get("FeatureUnlocked");

    public static string GetFeatureReadyForSaleText() => Localization.Get("FeatureReadyForSale");

    public static string GetBikeReadyForSaleText() => Localization.Get("BikeReadyForSale");

    public static string GetFeatureWheelieText() => Localization.Get("FeatureWheelie");

    public static string GetFeatureLookText() => Localization.Get("FeatureLook");

    public static string GetFeatureHornText() => Localization.Get("FeatureHorn");

    public static string GetGameModeText(GameMode gMode) => Localization.Get(gMode switch
    {
        GameMode.Career => "Career",
        GameMode.Endless => "Endless",
        GameMode.TimeTrial => "TimeTrial",
        GameMode.Relax => "Relax",
        _ => gMode.ToString(),
    });

    public static string GetDifficultyModeText(DifficultyMode dMode) => Localization.Get(dMode switch
    {
        DifficultyMode.OneWay => "OneWay",
        DifficultyMode.TwoWay => "TwoWay",
        _ => dMode.ToString(),
    });

    public static string GetLocationText(Location location) => Localization.Get(location switch
    {
        Location.Highway => "Highway",
        Location.Desert => "Desert",
        Location.City => "City",
        Location.Winter => "Winter",
        _ => location.ToString(),
    });

    public static string GetTimeOfDayText(TimeOfDay timeOfDay) => Localization.Get(timeOfDay switch
    {
        TimeOfDay.Noon => "Noon",
        TimeOfDay.Evening => "Evening",
        TimeOfDay.Night => "Night",
        _ => timeOfDay.ToString(),
    });

    // Mission descriptions.
    public static string GetMissionFinishInTimeText() => Localization.Get("Finish_in_Time");

    /// <param name="time">Seconds that must be left at the finish for the star.</param>
    public static string GetMissionCompleteEarlyText(int time) => Fill(Localization.Get("Complete_Early"), Plain(time));

    public static string GetMissionOvertakeText(int time, int value) =>
        Fill(Localization.Get("Y_Overtakes_in_X_Secs"), Plain(time), Plain(value));

    public static string GetMissionMaxComboText(int time, int value) =>
        Fill(Localization.Get("Y_MaxCombo_in_X_Secs"), Plain(time), Plain(value));

    /// <summary>A distance mission in the rider's unit: whole kilometres, or miles with one decimal.</summary>
    /// <param name="value">The distance in kilometres.</param>
    public static string GetMissionDistanceText(int time, int value)
    {
        if (Globals.speedUnit == SpeedUnit.Mph)
        {
            string miles = Utility.KmToMiles(value).ToString("F1", CultureInfo.InvariantCulture);
            return Fill(Localization.Get("Y_Distance_in_X_Secs_Miles"), Plain(time), miles);
        }
        return Fill(Localization.Get("Y_Distance_in_X_Secs"), Plain(time), Plain(value));
    }

    public static string GetPowerNeededText(int power) => Fill(Localization.Get("PowerNeeded"), Plain(power));

    public static string GetPowerRecommendedText(int power) => Fill(Localization.Get("PowerRecommended"), Plain(power));

    /// <summary>Puts the values in place of "%1", then "%2", then "%3"; a marker the text lacks is left unfilled.</summary>
    internal static string Fill(string text, string p1, string? p2 = null, string? p3 = null)
    {
        if (text.Contains("%1", StringComparison.Ordinal))
        {
            text = text.Replace("%1", p1, StringComparison.Ordinal);
        }
        if (p2 is not null && text.Contains("%2", StringComparison.Ordinal))
        {
            text = text.Replace("%2", p2, StringComparison.Ordinal);
        }
        if (p3 is not null && text.Contains("%3", StringComparison.Ordinal))
        {
            text = text.Replace("%3", p3, StringComparison.Ordinal);
        }
        return text;
    }

    public static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
