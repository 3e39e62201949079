namespace Lanesplit.Tutorials;

/// <summary>The five one-time pointers of the menus.</summary>
public enum MenuTutorial
{
    PowerUpgradeOnMission = 0,
    ImpossibleMission = 1,
    Career = 2,
    Profile = 3,
    Cloud = 4,
}

/// <summary>When each menu tutorial is due, and its once-only flag in the profile.</summary>
public static class TutorialRules
{
    /// <summary>Rides after which the profile and the cloud are pointed out.</summary>
    public const int ProfileAfterRides = 4;

    public const int CloudAfterRides = 12;

    /// <summary>After the start screen: the profile first, the cloud only when the profile's did not come.</summary>
    public static MenuTutorial? ForStartScreen()
    {
        if (!PlayerStats.everOpenedProfileMenu && !PlayerStats.everShownTutorialProfile && PlayerStats.lifetimePlayCount > ProfileAfterRides)
        {
            return MenuTutorial.Profile;
        }
        if (!PlayerStats.everSavedToCloud && !PlayerStats.everShownTutorialCloud && PlayerStats.lifetimePlayCount > CloudAfterRides)
        {
            return MenuTutorial.Cloud;
        }
        return null;
    }

    /// <summary>When the career panel comes in: its help first, the red-mission pointer only when the help's did not come.</summary>
    public static MenuTutorial? ForCareerPanel(Mission selected)
    {
        if (!PlayerStats.everOpenedCareerHelpMenu && !PlayerStats.everShownTutorialCareer && PlayerStats.lifetimePlayCount > 0)
        {
            return MenuTutorial.Career;
        }
        if (!PlayerStats.everShownTutorialImpossibleMission && selected.IsHard())
        {
            return MenuTutorial.ImpossibleMission;
        }
        return null;
    }

    /// <summary>When the career's upgrade route has brought the player to the garage.</summary>
    public static MenuTutorial? ForUpgradeRoute(Mission selected) =>
        !PlayerStats.everShownTutorialPowerUpgradeOnMission && !selected.IsLocked() && selected.IsNormal()
            ? MenuTutorial.PowerUpgradeOnMission
            : null;

    public static bool WasShown(MenuTutorial t) => t switch
    {
        MenuTutorial.PowerUpgradeOnMission => PlayerStats.everShownTutorialPowerUpgradeOnMission,
        MenuTutorial.ImpossibleMission => PlayerStats.everShownTutorialImpossibleMission,
        MenuTutorial.Career => PlayerStats.everShownTutorialCareer,
        MenuTutorial.Profile => PlayerStats.everShownTutorialProfile,
        _ => PlayerStats.everShownTutorialCloud,
    };

    /// <summary>Sets the tutorial's shown flag (it never goes back) and stores the flags.</summary>
    public static void MarkShown(MenuTutorial t)
    {
        switch (t)
        {
            case MenuTutorial.PowerUpgradeOnMission: PlayerStats.everShownTutorialPowerUpgradeOnMission = true; break;
            case MenuTutorial.ImpossibleMission: PlayerStats.everShownTutorialImpossibleMission = true; break;
            case MenuTutorial.Career: PlayerStats.everShownTutorialCareer = true; break;
            case MenuTutorial.Profile: PlayerStats.everShownTutorialProfile = true; break;
            default: PlayerStats.everShownTutorialCloud = true; break;
        }
        SaveManager.SaveTutorials();
    }

    public static void SetActive(MenuTutorial t, bool on)
    {
        switch (t)
        {
            case MenuTutorial.PowerUpgradeOnMission: MenuGlobals.isTutorialPowerUpgradeOnMissionActive = on; break;
            case MenuTutorial.ImpossibleMission: MenuGlobals.isTutorialImpossibleMissionActive = on; break;
            case MenuTutorial.Career: MenuGlobals.isTutorialCareerActive = on; break;
            case MenuTutorial.Profile: MenuGlobals.isTutorialProfileActive = on; break;
            default: MenuGlobals.isTutorialCloudActive = on; break;
        }
    }

    /// <summary>The spotlight's size over its target, as a scale of the spotlight picture.</summary>
    public static Vector2 SpotlightScale(MenuTutorial t) => t switch
    {
        MenuTutorial.PowerUpgradeOnMission => new(1.28f, 0.7f),
        MenuTutorial.ImpossibleMission => new(1.2f, 0.6f),
        MenuTutorial.Career => new(0.8f, 0.8f),
        MenuTutorial.Profile => new(1.25f, 0.4f),
        _ => new(1.5f, 0.7f),
    };

    /// <summary>Seconds from the trigger to the tutorial.</summary>
    public static float Wait(MenuTutorial t) => t switch
    {
        MenuTutorial.PowerUpgradeOnMission => MenuGlobals.animationDuration + MenuGlobals.animationDelay + 0.1f,
        MenuTutorial.Career or MenuTutorial.ImpossibleMission => 0.5f,
        _ => 0.1f + MenuGlobals.animationDuration + 0.1f,
    };

    public static string TextKey(MenuTutorial t) => "Tutorial" + t;
}
