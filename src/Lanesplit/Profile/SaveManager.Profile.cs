/*
 * Copies the player's numbers, action flags, video award state and tutorial flags between the
 * static PlayerStats fields and the store. The methods come in load and save pairs, one per group,
 * and a pair must use the same key and the same value type for a field. Loads go through
 * SaveHelper, so a missing, mismatched or unparsable entry silently becomes the default given on
 * that line. Saves write their whole group from memory without checking what changed, so a group
 * has to be loaded before it is saved, or the fields' initial values replace the stored profile.
 * LoadPlayerStats is the one load that also writes.
 */
namespace Lanesplit.Profile;

/// <summary>The profile's numbers, flags, reward timers and tutorials.</summary>
public static partial class SaveManager
{
    /// <summary>
    /// Fills the number fields first and settles the first-opened stamp last, because that choice
    /// depends on the play count just loaded.
    /// </summary>
    public static void LoadPlayerStats()
    {
        PlayerStats.totalCash = SaveHelper.LoadInt(SaveConstants.totalCash, 0);
        PlayerStats.totalGold = SaveHelper.LoadInt(SaveConstants.totalGold, 0);
        PlayerStats.experience = SaveHelper.LoadInt(SaveConstants.experience, 0);
        // A profile without a stored level starts at 1, not 0.
        PlayerStats.level = SaveHelper.LoadInt(SaveConstants.level, 1);
        // A negative best score counts as none: a stored -5 becomes 0, while 1200 stays 1200. The
        // same holds for the next three scores.
        PlayerStats.localMaxScoreEndlessOneWay = Math.Max(0, SaveHelper.LoadInt(SaveConstants.localMaxScoreEndlessOneWay, 0));
        PlayerStats.localMaxScoreEndlessTwoWay = Math.Max(0, SaveHelper.LoadInt(SaveConstants.localMaxScoreEndlessTwoWay, 0));
        PlayerStats.localMaxScoreTimeTrialOneWay = Math.Max(0, SaveHelper.LoadInt(SaveConstants.localMaxScoreTimeTrialOneWay, 0));
        PlayerStats.localMaxScoreTimeTrialTwoWay = Math.Max(0, SaveHelper.LoadInt(SaveConstants.localMaxScoreTimeTrialTwoWay, 0));
        PlayerStats.lifetimeCash = SaveHelper.LoadInt(SaveConstants.lifetimeCash, 0);
        PlayerStats.lifetimeGold = SaveHelper.LoadInt(SaveConstants.lifetimeGold, 0);
        // Must be read before the test at the end of this method, which takes 0 to mean that no
        // ride has been finished.
        PlayerStats.lifetimePlayCount = SaveHelper.LoadInt(SaveConstants.lifetimePlayCount, 0);
        PlayerStats.lifetimePlayTime = SaveHelper.LoadInt(SaveConstants.lifetimePlayTime, 0);
        PlayerStats.lifetimeContinued = SaveHelper.LoadInt(SaveConstants.lifetimeContinued, 0);
        // Float text is written in round-trip form and may contain an exponent, such as "1E+10";
        // TryParseFloat accepts that, so large distances survive a save and a load unchanged.
        PlayerStats.lifetimeDistanceTraveled = SaveHelper.LoadFloat(SaveConstants.lifetimeDistanceTraveled, 0f);
        PlayerStats.lifetimeOpposingLaneTimer = SaveHelper.LoadFloat(SaveConstants.lifetimeOpposingLaneTimer, 0f);
        PlayerStats.lifetimeWheelieTimer = SaveHelper.LoadFloat(SaveConstants.lifetimeWheelieTimer, 0f);
        PlayerStats.lifetimeMaxSpeed = SaveHelper.LoadFloat(SaveConstants.lifetimeMaxSpeed, 0f);
        PlayerStats.lifetimeCrashes = SaveHelper.LoadInt(SaveConstants.lifetimeCrashes, 0);
        PlayerStats.lifetimeOvertakes = SaveHelper.LoadInt(SaveConstants.lifetimeOvertakes, 0);
        PlayerStats.lifetimePlayCountAboveMultistrada = SaveHelper.LoadInt(SaveConstants.lifetimePlayCountAboveMultistrada, 0);

        // Until the first ride is finished, "first opened" follows every start; afterwards it is kept.
        DateTime now = Host.SecureClock.Now;
        // With a count of 0 on Monday and Tuesday, each start overwrites the stamp. Once a count
        // of 1 has been saved, Wednesday's start takes this branch and gets Tuesday's stamp back.
        // If the stamp cannot be read, the current time stands in for it and is not written.
        if (PlayerStats.lifetimePlayCount != 0)
        {
            PlayerStats.firstTimeTheGameOpened = SaveHelper.LoadDateTime(SaveConstants.firstTimeTheGameOpened, now);
        }
        else
        {
            PlayerStats.firstTimeTheGameOpened = now;
            // Stored at once because SavePlayerStats leaves this field out; otherwise the first
            // start with a nonzero play count would find no stamp to keep.
            SaveHelper.SaveDateTime(SaveConstants.firstTimeTheGameOpened, now);
        }
    }

    /// <summary>Every number of the profile; the first-opened stamp is written only by the load.</summary>
    public static void SavePlayerStats()
    {
        // Twenty values follow, each stored as a main and a control copy, so one call makes forty
        // writes to the store. A new number needs a line here and one in LoadPlayerStats.
        SaveHelper.SaveInt(SaveConstants.totalCash, PlayerStats.totalCash);
        SaveHelper.SaveInt(SaveConstants.totalGold, PlayerStats.totalGold);
        SaveHelper.SaveInt(SaveConstants.experience, PlayerStats.experience);
        SaveHelper.SaveInt(SaveConstants.level, PlayerStats.level);
        // Best scores are written as they are; the lower limit of 0 is applied only on loading.
        SaveHelper.SaveInt(SaveConstants.localMaxScoreEndlessOneWay, PlayerStats.localMaxScoreEndlessOneWay);
        SaveHelper.SaveInt(SaveConstants.localMaxScoreEndlessTwoWay, PlayerStats.localMaxScoreEndlessTwoWay);
        SaveHelper.SaveInt(SaveConstants.localMaxScoreTimeTrialOneWay, PlayerStats.localMaxScoreTimeTrialOneWay);
        SaveHelper.SaveInt(SaveConstants.localMaxScoreTimeTrialTwoWay, PlayerStats.localMaxScoreTimeTrialTwoWay);
        SaveHelper.SaveInt(SaveConstants.lifetimeCash, PlayerStats.lifetimeCash);
        SaveHelper.SaveInt(SaveConstants.lifetimeGold, PlayerStats.lifetimeGold);
        // Saving a nonzero count here is what makes the next LoadPlayerStats keep the first-opened
        // stamp instead of renewing it.
        SaveHelper.SaveInt(SaveConstants.lifetimePlayCount, PlayerStats.lifetimePlayCount);
        SaveHelper.SaveInt(SaveConstants.lifetimePlayTime, PlayerStats.lifetimePlayTime);
        SaveHelper.SaveInt(SaveConstants.lifetimeContinued, PlayerStats.lifetimeContinued);
        SaveHelper.SaveFloat(SaveConstants.lifetimeDistanceTraveled, PlayerStats.lifetimeDistanceTraveled);
        SaveHelper.SaveFloat(SaveConstants.lifetimeOpposingLaneTimer, PlayerStats.lifetimeOpposingLaneTimer);
        SaveHelper.SaveFloat(SaveConstants.lifetimeWheelieTimer, PlayerStats.lifetimeWheelieTimer);
        SaveHelper.SaveFloat(SaveConstants.lifetimeMaxSpeed, PlayerStats.lifetimeMaxSpeed);
        SaveHelper.SaveInt(SaveConstants.lifetimeCrashes, PlayerStats.lifetimeCrashes);
        SaveHelper.SaveInt(SaveConstants.lifetimeOvertakes, PlayerStats.lifetimeOvertakes);
        SaveHelper.SaveInt(SaveConstants.lifetimePlayCountAboveMultistrada, PlayerStats.lifetimePlayCountAboveMultistrada);
    }

    /// <summary>
    /// Flags are stored as "True" or "False". Any other text, such as "1", does not parse and
    /// yields the default on that line.
    /// </summary>
    public static void LoadPlayerActions()
    {
        PlayerStats.everLikedFacebook = SaveHelper.LoadBool(SaveConstants.everLikedFacebook, false);
        PlayerStats.everFollowedInstagram = SaveHelper.LoadBool(SaveConstants.everFollowedInstagram, false);
        PlayerStats.everSubscribedYoutube = SaveHelper.LoadBool(SaveConstants.everSubscribedYoutube, false);
        PlayerStats.everRatedMe = SaveHelper.LoadBool(SaveConstants.everRatedMe, false);
        PlayerStats.everClickedRateMeButton = SaveHelper.LoadBool(SaveConstants.everClickedRateMeButton, false);
        // The only flag of this group that is on until the player's stored choice says otherwise.
        PlayerStats.tryToConnectGPGSAtStart = SaveHelper.LoadBool(SaveConstants.tryToConnectGPGSAtStart, true);
        PlayerStats.everOpenedProfileMenu = SaveHelper.LoadBool(SaveConstants.everOpenedProfileMenu, false);
        PlayerStats.everOpenedCareerHelpMenu = SaveHelper.LoadBool(SaveConstants.everOpenedCareerHelpMenu, false);
        PlayerStats.everSavedToCloud = SaveHelper.LoadBool(SaveConstants.everSavedToCloud, false);
        // TodayAtThree is evaluated on every load, even when a stored time exists and its result
        // is dropped. A stored time comes back as local time.
        PlayerStats.nextDailyBonusTime = SaveHelper.LoadDateTime(SaveConstants.nextDailyBonusTime, TodayAtThree());
        PlayerStats.lastTakenDailyBonusDay = SaveHelper.LoadInt(SaveConstants.lastTakenDailyBonusDay, 0);
    }

    public static void SavePlayerActions()
    {
        SaveHelper.SaveBool(SaveConstants.everLikedFacebook, PlayerStats.everLikedFacebook);
        SaveHelper.SaveBool(SaveConstants.everFollowedInstagram, PlayerStats.everFollowedInstagram);
        SaveHelper.SaveBool(SaveConstants.everSubscribedYoutube, PlayerStats.everSubscribedYoutube);
        SaveHelper.SaveBool(SaveConstants.everRatedMe, PlayerStats.everRatedMe);
        SaveHelper.SaveBool(SaveConstants.everClickedRateMeButton, PlayerStats.everClickedRateMeButton);
        SaveHelper.SaveBool(SaveConstants.tryToConnectGPGSAtStart, PlayerStats.tryToConnectGPGSAtStart);
        SaveHelper.SaveBool(SaveConstants.everOpenedProfileMenu, PlayerStats.everOpenedProfileMenu);
        SaveHelper.SaveBool(SaveConstants.everOpenedCareerHelpMenu, PlayerStats.everOpenedCareerHelpMenu);
        SaveHelper.SaveBool(SaveConstants.everSavedToCloud, PlayerStats.everSavedToCloud);
        // The time is stored as a universal moment, so after a change of time zone it reads back
        // as the same instant with a different clock time. A value with no stated kind is taken as
        // local.
        SaveHelper.SaveDateTime(SaveConstants.nextDailyBonusTime, PlayerStats.nextDailyBonusTime);
        SaveHelper.SaveInt(SaveConstants.lastTakenDailyBonusDay, PlayerStats.lastTakenDailyBonusDay);
    }

    public static void LoadAdStats()
    {
        PlayerStats.lifetimeWatchedVideoCount = SaveHelper.LoadInt(SaveConstants.lifetimeWatchedVideoCount, 0);
        // True by default, so a new profile starts with the daily video award active.
        PlayerStats.isDailyVideoAwardActive = SaveHelper.LoadBool(SaveConstants.isDailyVideoAwardActive, true);
        PlayerStats.timeForNextDailyVideoAward = SaveHelper.LoadDateTime(SaveConstants.timeForNextDailyVideoAward, TodayAtThree());
    }

    /// <summary>
    /// Writes the flag and the time together, so the stored pair reflects the same moment in
    /// memory.
    /// </summary>
    public static void SaveAdStats()
    {
        SaveHelper.SaveInt(SaveConstants.lifetimeWatchedVideoCount, PlayerStats.lifetimeWatchedVideoCount);
        SaveHelper.SaveBool(SaveConstants.isDailyVideoAwardActive, PlayerStats.isDailyVideoAwardActive);
        SaveHelper.SaveDateTime(SaveConstants.timeForNextDailyVideoAward, PlayerStats.timeForNextDailyVideoAward);
    }

    /// <summary>
    /// A missing flag means the tutorial has not been shown. A tutorial added later therefore needs
    /// no conversion of old saves: its key is absent and reads as false.
    /// </summary>
    public static void LoadTutorials()
    {
        PlayerStats.everShownTutorialProfile = SaveHelper.LoadBool(SaveConstants.everShownTutorialProfile, false);
        PlayerStats.everShownTutorialCloud = SaveHelper.LoadBool(SaveConstants.everShownTutorialCloud, false);
        PlayerStats.everShownTutorialPowerUpgradeOnMission = SaveHelper.LoadBool(SaveConstants.everShownTutorialPowerUpgradeOnMission, false);
        PlayerStats.everShownTutorialCareer = SaveHelper.LoadBool(SaveConstants.everShownTutorialCareer, false);
        PlayerStats.everShownTutorialThrottle = SaveHelper.LoadBool(SaveConstants.everShownTutorialThrottle, false);
        PlayerStats.everShownTutorialBrake = SaveHelper.LoadBool(SaveConstants.everShownTutorialBrake, false);
        PlayerStats.everShownTutorialTimeLeft = SaveHelper.LoadBool(SaveConstants.everShownTutorialTimeLeft, false);
        PlayerStats.everShownTutorialHighSpeed = SaveHelper.LoadBool(SaveConstants.everShownTutorialHighSpeed, false);
        PlayerStats.everShownTutorialWheelie = SaveHelper.LoadBool(SaveConstants.everShownTutorialWheelie, false);
        PlayerStats.everShownTutorialOvertake = SaveHelper.LoadBool(SaveConstants.everShownTutorialOvertake, false);
    }

    /// <summary>
    /// Writes all ten flags, even if only one has changed. A new tutorial needs its own key, a line
    /// here and a matching line in LoadTutorials; without the line here, its flag would be false
    /// again after the next load.
    /// </summary>
    public static void SaveTutorials()
    {
        SaveHelper.SaveBool(SaveConstants.everShownTutorialProfile, PlayerStats.everShownTutorialProfile);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialCloud, PlayerStats.everShownTutorialCloud);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialPowerUpgradeOnMission, PlayerStats.everShownTutorialPowerUpgradeOnMission);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialCareer, PlayerStats.everShownTutorialCareer);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialThrottle, PlayerStats.everShownTutorialThrottle);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialBrake, PlayerStats.everShownTutorialBrake);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialTimeLeft, PlayerStats.everShownTutorialTimeLeft);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialHighSpeed, PlayerStats.everShownTutorialHighSpeed);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialWheelie, PlayerStats.everShownTutorialWheelie);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialOvertake, PlayerStats.everShownTutorialOvertake);
    }
}
