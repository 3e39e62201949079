using System.Globalization;

namespace Lanesplit.ProfileMenu;

/// <summary>The profile panel's figures, worked out from the lifetime statistics apart from the widgets.</summary>
public static class ProfileStatistics
{
    /// <summary>The lower bound (exclusive) of each grade's average speed in km/h, best first; below the last is "F".</summary>
    public static readonly IReadOnlyList<(float Above, string Grade)> GradeTable =
    [
        (260f, "A+"), (240f, "A"), (220f, "A-"), (200f, "B+"), (180f, "B"), (160f, "B-"),
        (140f, "C+"), (125f, "C"), (110f, "C-"), (90f, "D+"), (75f, "D"), (60f, "D-"),
    ];

    /// <summary>Rides before a grade is given.</summary>
    public const int RidesForGrade = 3;

    /// <summary>Seconds of riding before an average speed is worked out.</summary>
    public const int SecondsForAverage = 10;

    /// <summary>Seconds of a stored playing time, which counts in units of 1.44 s (worked in whole numbers: 1.44 is not exact in floating point).</summary>
    public static int PlayTimeSeconds(int stored) => (int)(stored * 144L / 100);

    /// <summary>Average speed in km/h: the stored distance (km) over the stored time, 0 for under ten of its units.</summary>
    public static float AverageSpeed(float distanceKm, int playTime) =>
        playTime > SecondsForAverage ? GameStateManager.msToKmhFactor * 1000f * distanceKm / playTime : 0f;

    /// <summary>The riding grade of an average speed (km/h), "-" before the third ride.</summary>
    public static string Grade(int playCount, float averageKmh)
    {
        if (playCount < RidesForGrade)
        {
            return "-";
        }
        foreach ((float above, string grade) in GradeTable)
        {
            if (averageKmh > above)
            {
                return grade;
            }
        }
        return "F";
    }

    /// <summary>One line of the panel: its text key and its value.</summary>
    public readonly record struct Row(string Key, string Value);

    /// <summary>The panel's rows from the player's record, in the unit of the settings.</summary>
    public static List<Row> Rows()
    {
        bool mph = Globals.speedUnit == SpeedUnit.Mph;
        float distance = PlayerStats.lifetimeDistanceTraveled;
        float top = PlayerStats.lifetimeMaxSpeed;
        float average = AverageSpeed(distance, PlayerStats.lifetimePlayTime);
        string Two(float v) => v.ToString("N2", CultureInfo.CurrentCulture);
        return
        [
            new("ProfilePlayCount", Utility.IntToStr(PlayerStats.lifetimePlayCount)),
            new("ProfilePlayTime", Utility.SecondsToStr(PlayTimeSeconds(PlayerStats.lifetimePlayTime))),
            new("ProfileDistance", mph ? Two(Utility.KmToMiles(distance)) + " MI." : Two(distance) + " KM"),
            new("ProfileMaxSpeed", mph ? Two(Utility.KmhToMph(top)) + " MPH" : Two(top) + " KMH"),
            new("ProfileAverageSpeed", mph ? Two(Utility.KmhToMph(average)) + " MPH" : Two(average) + " KMH"),
            new("ProfileOvertakes", Utility.IntToStr(PlayerStats.lifetimeOvertakes)),
            new("ProfileOpposingLane", Utility.SecondsToStr((int)(float)PlayerStats.lifetimeOpposingLaneTimer)),
            new("ProfileWheelie", Utility.SecondsToStr((int)(float)PlayerStats.lifetimeWheelieTimer)),
            new("ProfileCrashes", Utility.IntToStr(PlayerStats.lifetimeCrashes)),
            new("ProfileContinues", Utility.IntToStr(PlayerStats.lifetimeContinued)),
            new("ProfileCashCollected", Utility.IntToStr(PlayerStats.lifetimeCash)),
            new("ProfileGoldCollected", Utility.IntToStr(PlayerStats.lifetimeGold)),
        ];
    }

    /// <summary>The grade of the player's record.</summary>
    public static string PlayerGrade() =>
        Grade(PlayerStats.lifetimePlayCount, AverageSpeed(PlayerStats.lifetimeDistanceTraveled, PlayerStats.lifetimePlayTime));
}
