/*
 * Keeps the menu's shared flags, sizes and timings in static fields and runs a timed lock on
 * button presses. BlockButtons closes the lock and loads the timer; TickButtonBlock then counts
 * that timer down and reopens the lock through UnblockButtons, so a block ends by itself only
 * while ticks keep coming. The static constructor fills the fields through ResetToDefaults before
 * their first use, so a new field with a non-zero default has to be set in that method.
 */
namespace Lanesplit.Profile;

/// <summary>Menu-wide state that survives scene changes; never stored.</summary>
public static class MenuGlobals
{
    /// <summary>Seconds a panel slide takes; also how long a button block lasts.</summary>
    public static float animationDuration;

    /// <summary>Seconds between staggered panel animations.</summary>
    public static float animationDelay;

    public static float garageUiBarSize;
    public static MenuMode menuMode;
    public static bool isDifficultyModeAvailable;
    public static bool isTimeOfDayAvailable;
    public static bool willOpenCareerMenu;
    public static bool willOpenGarageMenu;
    public static int bikeIdToBeShown;
    public static bool isModalBackgroundLevel1Active;
    public static bool isModalBackgroundLevel2Active;
    public static bool isModalBackgroundLevel3Active;

    /// <summary>Seconds left of the current button block.</summary>
    public static float animationTimer;

    /// <summary>Buttons accept presses; every handler returns at once while this is false.</summary>
    public static bool isButtonsReady;

    public static bool isPaintActive;
    public static bool isPaintPreviewActive;
    public static bool isUpgradeActive;
    public static bool isGlovesActive;
    public static bool isDecalsActive;
    public static bool hasShownMissionsFinishedMessage;
    public static bool showGooglePlayServicesPopup;
    public static bool hasShownStartScreen;
    public static bool isOnStartingScreen;
    public static bool isShareScreenActive;
    public static bool isGarageActive;
    public static bool isSettingsActive;
    public static bool isSocialActive;
    public static bool isAdvancedActive;
    public static bool isControlsActive;
    public static bool isCalibrationActive;
    public static bool isTrafficDensityActive;
    public static bool isFreeCashPanelActive;
    public static bool isProfileActive;
    public static bool isCareerHelpActive;
    public static bool isDailyBonusActive;
    public static bool isCloudActive;
    public static bool isCloudInfoActive;
    public static bool isRateMeActive;
    public static bool isExitPanelActive;
    public static bool isTutorialPowerUpgradeOnMissionActive;
    public static bool isTutorialImpossibleMissionActive;
    public static bool isTutorialCareerActive;
    public static bool isTutorialProfileActive;
    public static bool isTutorialCloudActive;

    /// <summary>
    /// A call during a running block restarts the full wait instead of adding to it, because the
    /// timer is overwritten.
    /// </summary>
    public static void BlockButtons()
    {
        isButtonsReady = false;
        // The duration is copied here, so changing animationDuration later affects the next block
        // and not this one.
        animationTimer = animationDuration;
    }

    /// <summary>
    /// Leaves animationTimer untouched; the remainder has no effect, since ticks are ignored while
    /// buttons are ready and BlockButtons reloads it.
    /// </summary>
    public static void UnblockButtons() => isButtonsReady = true;

    public static bool IsButtonsReady() => isButtonsReady;

    /// <summary>Counts a block down by the real-time step; called once a frame by the main manager.</summary>
    public static void TickButtonBlock(float realStep)
    {
        // Keeps the timer from falling further while no block is running.
        if (isButtonsReady)
        {
            return;
        }
        animationTimer -= realStep;
        // The comparison is strict, so a timer at exactly 0 still blocks until a later positive
        // step. With 0.3 s and steps of 0.25 s, the first tick leaves about 0.05 and the second
        // about -0.2, which unblocks.
        if (animationTimer < 0f)
        {
            UnblockButtons();
        }
    }

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static MenuGlobals() => ResetToDefaults();

    /// <summary>
    /// Can also run in mid-session, where it cancels a running block and overwrites every field of
    /// the class, the two timings included.
    /// </summary>
    internal static void ResetToDefaults()
    {
        animationDuration = 0.3f;
        animationDelay = 0.1f;
        garageUiBarSize = 346f;
        menuMode = MenuMode.Garage;
        isDifficultyModeAvailable = isTimeOfDayAvailable = willOpenCareerMenu = willOpenGarageMenu = false;
        bikeIdToBeShown = 1;
        isModalBackgroundLevel1Active = isModalBackgroundLevel2Active = isModalBackgroundLevel3Active = false;
        animationTimer = 0f;
        // Set together with the zero timer above, so buttons work at once without waiting for a
        // tick.
        isButtonsReady = true;
        isPaintActive = isPaintPreviewActive = isUpgradeActive = isGlovesActive = isDecalsActive = false;
        hasShownMissionsFinishedMessage = showGooglePlayServicesPopup = hasShownStartScreen = false;
        isOnStartingScreen = true;
        isShareScreenActive = isGarageActive = isSettingsActive = isSocialActive = isAdvancedActive = false;
        isControlsActive = isCalibrationActive = isTrafficDensityActive = isFreeCashPanelActive = false;
        isProfileActive = isCareerHelpActive = isDailyBonusActive = isCloudActive = isCloudInfoActive = false;
        isRateMeActive = isExitPanelActive = false;
        isTutorialPowerUpgradeOnMissionActive = isTutorialImpossibleMissionActive = isTutorialCareerActive = false;
        isTutorialProfileActive = isTutorialCloudActive = false;
    }
}
