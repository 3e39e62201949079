namespace Lanesplit.CareerMenu;

/// <summary>
/// The back key for the career, profile and cloud panels and the menu tutorials: the top-most one open
/// takes it. The menu's own back key asks here before its screen's back.
/// </summary>
public static class MenuPanels
{
    public static bool HandleBack()
    {
        if (Object.FindObjectOfType<Tutorials.MenuTutorialManager>() is { } tutorials && tutorials.HandleBack())
        {
            return true;
        }
        if (Object.FindObjectOfType<ProfileMenu.MenuProfileManager>() is { } profile && profile.HandleBack())
        {
            return true;
        }
        return Object.FindObjectOfType<MenuCareerManager>() is { } career && career.HandleBack();
    }

    /// <summary>
    /// Today's plain menu reaches the panels through a column of buttons on its left edge; the full main menu
    /// places its own buttons, calls the managers' Open and hands the tutorials its targets.
    /// </summary>
    public static void AddToPlainMenu(Transform parent)
    {
        MenuCareerManager career = CareerPanelBuilder.Build();
        ProfileMenu.MenuProfileManager profile = ProfileMenu.ProfilePanelBuilder.Build();
        Tutorials.MenuTutorialManager tutorials = Tutorials.TutorialBuilder.Build();
        // A row in the top bar, between the level and the balances, until the menu's own buttons lead here.
        Transform column = UiBuild.Anchored(parent, "CareerButtons", UiEdge.Top, new Vector2(0, -52));
        UiButton btnCareer = UiBuild.Button(column, "btnCareerMap", Localization.Get("Career"), new Vector2(-222, 0), new Vector2(104, 48), career.Open);
        UiButton btnProfile = UiBuild.Button(column, "btnProfileStats", Localization.Get("Profile"), new Vector2(-112, 0), new Vector2(104, 48), profile.OpenProfile);
        UiButton btnCloud = UiBuild.Button(column, "btnCloud", Localization.Get("Cloud"), new Vector2(-2, 0), new Vector2(104, 48), profile.OnSettingsCloudButtonClicked);
        _ = btnCareer;
        // No garage yet: the warning's routes go back to the menu, where the bike is chosen.
        career.onUpgradeRoute = career.Close;
        career.onNewBikeRoute = career.Close;
        tutorials.profileTarget = btnProfile.transform;
        tutorials.cloudTarget = btnCloud.transform;
        tutorials.openProfile = profile.OpenProfile;
        tutorials.openCareerHelp = career.OnCareerHelpButtonClicked;
        tutorials.openSettings = profile.OnSettingsCloudButtonClicked;
        tutorials.TriggerStartScreen();
    }
}
