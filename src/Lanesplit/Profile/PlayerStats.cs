namespace Lanesplit.Profile;

/// <summary>
/// The player's profile: balances, experience, best scores, lifetime statistics, one-time flags and the
/// timers of the daily rewards. The numbers are held masked in memory; to the game they are plain numbers.
/// Plain data: the code that changes a field owns its rules.
/// </summary>
public static class PlayerStats
{
    public static ObscuredInt totalCash;
    public static ObscuredInt totalGold;

    /// <summary>Experience inside the current level.</summary>
    public static ObscuredInt experience;

    public static ObscuredInt level;
    public static ObscuredInt localMaxScoreEndlessOneWay;
    public static ObscuredInt localMaxScoreEndlessTwoWay;
    public static ObscuredInt localMaxScoreTimeTrialOneWay;
    public static ObscuredInt localMaxScoreTimeTrialTwoWay;

    /// <summary>All cash ever earned; spending never lowers it.</summary>
    public static ObscuredInt lifetimeCash;

    public static ObscuredInt lifetimeGold;

    /// <summary>Finished rides.</summary>
    public static ObscuredInt lifetimePlayCount;

    /// <summary>Seconds ridden.</summary>
    public static ObscuredInt lifetimePlayTime;

    public static ObscuredInt lifetimeContinued;

    /// <summary>Kilometres ridden.</summary>
    public static ObscuredFloat lifetimeDistanceTraveled;

    public static ObscuredFloat lifetimeOpposingLaneTimer;
    public static ObscuredFloat lifetimeWheelieTimer;

    /// <summary>Highest speed ever reached, km/h.</summary>
    public static ObscuredFloat lifetimeMaxSpeed;

    public static ObscuredInt lifetimeCrashes;
    public static ObscuredInt lifetimeOvertakes;

    /// <summary>Finished rides on a bike at or after the first upper-class bike of the catalogue.</summary>
    public static ObscuredInt lifetimePlayCountAboveMultistrada;

    public static bool hasAgreedTerms;
    public static bool everLikedFacebook;
    public static bool everFollowedInstagram;
    public static bool everSubscribedYoutube;
    public static bool everRatedMe;
    public static bool everClickedRateMeButton;
    public static bool tryToConnectGPGSAtStart;

    /// <summary>Stamped at every start until the first ride is finished, then kept.</summary>
    public static DateTime firstTimeTheGameOpened;

    public static bool everOpenedProfileMenu;
    public static bool everOpenedCareerHelpMenu;
    public static bool everSavedToCloud;

    /// <summary>The next day of the daily-bonus streak (0 = first day).</summary>
    public static ObscuredInt lastTakenDailyBonusDay;

    public static DateTime nextDailyBonusTime;
    public static bool everShownTutorialProfile;
    public static bool everShownTutorialCloud;
    public static bool everShownTutorialPowerUpgradeOnMission;

    /// <summary>Lives only as long as the process: it is never stored.</summary>
    public static bool everShownTutorialImpossibleMission;

    public static bool everShownTutorialCareer;
    public static bool everShownTutorialThrottle;
    public static bool everShownTutorialBrake;
    public static bool everShownTutorialTimeLeft;
    public static bool everShownTutorialHighSpeed;
    public static bool everShownTutorialWheelie;
    public static bool everShownTutorialOvertake;
    public static ObscuredInt lifetimeWatchedVideoCount;
    public static bool isDailyVideoAwardActive;
    public static DateTime timeForNextDailyVideoAward;

    /// <summary>The fill of the experience bar in the menus (note: the next level's requirement, level + 1).</summary>
    public static float ExperienceBarFill() => (float)experience / Utility.CalculateExpToNextLevel(level + 1);

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static PlayerStats() => ResetToDefaults();

    internal static void ResetToDefaults()
    {
        totalCash = totalGold = experience = 0;
        level = 1;
        localMaxScoreEndlessOneWay = localMaxScoreEndlessTwoWay = 0;
        localMaxScoreTimeTrialOneWay = localMaxScoreTimeTrialTwoWay = 0;
        lifetimeCash = lifetimeGold = lifetimePlayCount = lifetimePlayTime = lifetimeContinued = 0;
        lifetimeDistanceTraveled = lifetimeOpposingLaneTimer = lifetimeWheelieTimer = lifetimeMaxSpeed = 0f;
        lifetimeCrashes = lifetimeOvertakes = lifetimePlayCountAboveMultistrada = 0;
        hasAgreedTerms = everLikedFacebook = everFollowedInstagram = everSubscribedYoutube = false;
        everRatedMe = everClickedRateMeButton = false;
        tryToConnectGPGSAtStart = true;
        DateTime now = DateTime.Now;
        firstTimeTheGameOpened = nextDailyBonusTime = timeForNextDailyVideoAward = now;
        everOpenedProfileMenu = everOpenedCareerHelpMenu = everSavedToCloud = false;
        lastTakenDailyBonusDay = 0;
        everShownTutorialProfile = everShownTutorialCloud = everShownTutorialPowerUpgradeOnMission = false;
        everShownTutorialImpossibleMission = everShownTutorialCareer = everShownTutorialThrottle = false;
        everShownTutorialBrake = everShownTutorialTimeLeft = everShownTutorialHighSpeed = false;
        everShownTutorialWheelie = everShownTutorialOvertake = false;
        lifetimeWatchedVideoCount = 0;
        isDailyVideoAwardActive = true;
    }
}
