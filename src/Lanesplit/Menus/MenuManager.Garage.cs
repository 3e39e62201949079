using Lanesplit.CareerMenu;
using Lanesplit.ProfileMenu;
using Lanesplit.Services;
using Lanesplit.Tutorials;

namespace Lanesplit.Menus;

/// <summary>
/// The menu's way into the garage, the career map, the profile and cloud panels and the game-services panel:
/// the garage is the face of the base level (forward from it keeps it, Back comes back into it), the career
/// map is the Career level, and the career warning's routes lead into the garage and back.
/// </summary>
public sealed partial class MenuManager
{
    public MenuGarageManager? garage;
    public MenuCareerManager? career;
    public MenuProfileManager? profile;
    public MenuTutorialManager? tutorials;
    public UiButton? btnSignIn;
    public UiButton? btnSignOut;
    public UiButton? btnSettingsCloud;

    /// <summary>The main screen's Profile and Settings buttons, which the profile and cloud tutorials point at.</summary>
    public UiButton? btnProfile;
    public UiButton? btnSettings;

    /// <summary>Seconds until the upgrade panel slides in after the garage opened on an owned bike with upgrades left.</summary>
    private float _upgradeOpensIn = -1f;

    // ---- Garage -------------------------------------------------------------------------------------

    public void OnMainGarageButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        if (MenuGlobals.isGarageActive)
        {
            CloseGarage();
        }
        else
        {
            OpenGarage();
        }
    }

    /// <summary>The garage: its panels over the bike on the stand, the camera close, the bottom buttons away.</summary>
    public void OpenGarage()
    {
        MenuGlobals.isGarageActive = true;
        MenuGlobals.isPaintActive = MenuGlobals.isUpgradeActive = MenuGlobals.isGlovesActive = MenuGlobals.isDecalsActive = false;
        MenuGlobals.isPaintPreviewActive = false;
        mainBottomButtons?.MoveOut(0f, true);
        garage?.Open();
        room?.tweener?.MoveToClose(0f, false);
        RefreshBikeInfo();
        OpenUpgradesSoonIfAny();
        UiEvents.Focus(btnPlay);
    }

    /// <summary>An owned bike with an upgrade left opens on its upgrade panel a moment after the garage comes in.</summary>
    private void OpenUpgradesSoonIfAny()
    {
        _upgradeOpensIn = garage?.Selected is { isOwned: true } bike && HasUpgradeLeft(bike) ? MenuGlobals.animationDelay * 2.8f : -1f;
    }

    public static bool HasUpgradeLeft(MotorProperties bike) =>
        bike.powerUpgradeCur < bike.powerUpgradeMax || bike.handlingUpgradeCur < bike.handlingUpgradeMax || bike.brakingUpgradeCur < bike.brakingUpgradeMax;

    /// <summary>Leaves the garage for the main screen: a bike not owned gives way to the last owned one.</summary>
    public void CloseGarage()
    {
        _upgradeOpensIn = -1f;
        garage?.Close();
        MenuGlobals.isGarageActive = false;
        room?.tweener?.MoveToNormal(0f, true);
        mainBottomButtons?.MoveIn(MenuGlobals.animationDelay, true, true);
        RefreshBikeInfo();
        SaveManager.SavePlayerStats();
        SaveManager.SaveMotorStats();
        UiEvents.Focus(btnPlay);
    }

    /// <summary>Going forward from the garage: its panels go, the garage stays the face Back returns to.</summary>
    private void HideGaragePanels()
    {
        _upgradeOpensIn = -1f;
        garage?.OnGarageLeft();
        garage?.content?.SetActive(false);
    }

    private void ShowGaragePanels()
    {
        if (garage is null)
        {
            return;
        }
        garage.content?.SetActive(true);
        garage.OnGarageOpened((int)GaragePanelBuilder.StripWidth + 100);
    }

    /// <summary>The back key in the garage: a paint preview first, then the open sub-panel (true when one took it).</summary>
    private bool CloseGarageSubPanel()
    {
        if (MenuGlobals.isPaintPreviewActive)
        {
            garage?.ExitPaintPreview();
            return true;
        }
        if (MenuGlobals.isUpgradeActive || MenuGlobals.isPaintActive || MenuGlobals.isGlovesActive || MenuGlobals.isDecalsActive)
        {
            AudioManager.Instance.PlayButtonClick();
            MenuGlobals.isUpgradeActive = MenuGlobals.isPaintActive = MenuGlobals.isGlovesActive = MenuGlobals.isDecalsActive = false;
            return true;
        }
        return false;
    }

    private void StepGarageTimers(float dt)
    {
        if (_upgradeOpensIn < 0f)
        {
            return;
        }
        _upgradeOpensIn -= dt;
        if (_upgradeOpensIn < 0f && MenuGlobals.isGarageActive && MenuGlobals.menuMode == MenuMode.Garage
            && !MenuGlobals.isPaintActive && !MenuGlobals.isGlovesActive && !MenuGlobals.isDecalsActive)
        {
            MenuGlobals.isUpgradeActive = true;
        }
    }

    // ---- Career map ---------------------------------------------------------------------------------

    /// <summary>The career level: the map opens on the frontier mission, whose road, place and light the ride takes.</summary>
    private void OpenCareerPanel()
    {
        if (career is null)
        {
            return;
        }
        career.Open();
        TakeMissionChoices();
        SetPlayCaption(LanguageHelper.GetPlayText());
        // The map's own Play is the forward button now.
        UiEvents.Focus(career.view.btnPlay);
    }

    /// <summary>The road, place and light of the mission selected on the map.</summary>
    private void TakeMissionChoices()
    {
        Mission m = Content.MissionCatalogue.GetSelectedMission();
        GameStateManager.location = m.location;
        GameStateManager.difficultyMode = m.difficultyMode;
        GameStateManager.timeOfDay = m.timeOfDay;
    }

    /// <summary>The map's Play: the selected mission's ride.</summary>
    public void OnCareerPlayClicked()
    {
        if (MenuGlobals.menuMode != MenuMode.Career || !IsPlayEnabled())
        {
            return;
        }
        GameStateManager.gameMode = GameMode.Career;
        TakeMissionChoices();
        StartRide();
    }

    /// <summary>The map closed by its own close button or the back key: one step back, to the game modes.</summary>
    public void OnCareerClosed()
    {
        if (MenuGlobals.menuMode == MenuMode.Career && _rideStarting < 0f)
        {
            BackFromCareer();
            UpdatePlayButtonColor();
            KeepFocusOnPlay();
        }
    }

    private void BackFromCareer()
    {
        MenuGlobals.menuMode = MenuMode.GameMode;
        if (career is { IsOpen: true } map)
        {
            map.Close();
        }
        gameModePanel?.MoveIn(MenuGlobals.animationDelay, true, true);
        // The map set the road, place and light of its mission; the free-ride choices come back.
        LoadSelections();
        HandleGameModeSelection();
        HandleLocationSelection();
        SetPlayCaption(LanguageHelper.GetNextText());
    }

    /// <summary>The career warning's way to the garage: the map goes, the garage opens on the upgrade panel.</summary>
    public void GoToGarageFromCareerMenu()
    {
        hasComeToGarageFromCareer = true;
        MenuGlobals.menuMode = MenuMode.Garage;
        career?.Close();
        gameModePanel?.MoveOut(0f, true);
        rightInfoPanel?.MoveOut(0f, true);
        if (MenuGlobals.isGarageActive)
        {
            ShowGaragePanels();
            room?.tweener?.MoveToClose(0f, false);
        }
        else
        {
            OpenGarage();
        }
        _upgradeOpensIn = -1f;
        LoadSelections();
        garage?.ExitPaintPreview();
        MenuGlobals.isPaintActive = MenuGlobals.isGlovesActive = MenuGlobals.isDecalsActive = false;
        MenuGlobals.isUpgradeActive = true;
        SetPlayCaption(LanguageHelper.GetNextText());
        UpdatePlayButtonColor();
        UiEvents.Focus(btnPlay);
    }

    public void GoToGarageFromCareerMenuForUpgrade()
    {
        Mission selected = Content.MissionCatalogue.GetSelectedMission();
        GoToGarageFromCareerMenu();
        tutorials?.OnGarageOpenedForUpgrade(selected);
    }

    /// <summary>To the garage on the first bike after the selected one with the power the mission recommends (the last bike when none has).</summary>
    public void GoToGarageFromCareerMenuForNewBike()
    {
        Mission selected = Content.MissionCatalogue.GetSelectedMission();
        GoToGarageFromCareerMenu();
        garage?.CheckAndLoadMotor(NewBikeFor(selected));
        RefreshBikeInfo();
    }

    /// <summary>The catalogue index the new-bike route shows for a mission.</summary>
    public static int NewBikeFor(Mission mission)
    {
        float power = MissionManager.GetRecommendedPowerFromDifficulty(mission.missionDifficulty);
        int count = MotorManager.Instance.GetMotorCount();
        for (int i = GameStateManager.selectedMotorIndex + 1; i < count; i++)
        {
            if (MotorManager.Instance.GetMotor(i) is { } m && m.powerBase >= power)
            {
                return i;
            }
        }
        return count - 1;
    }

    /// <summary>Back in a garage the career map led to: back to the map, on an owned bike.</summary>
    private void BackFromGarageToCareer()
    {
        hasComeToGarageFromCareer = false;
        if (MenuGlobals.isGarageActive)
        {
            HideGaragePanels();
        }
        else
        {
            mainBottomButtons?.MoveOut(0f, true);
        }
        MenuGlobals.menuMode = MenuMode.Career;
        rightInfoPanel?.MoveIn(MenuGlobals.animationDelay, true, false);
        RefreshBikeInfo();
        OpenCareerPanel();
        SaveManager.SaveSelectedMotorIndex();
        SaveManager.SaveMotorStats();
        SaveManager.SavePlayerStats();
        SaveManager.SaveAllGameData();
    }

    // ---- Profile and cloud --------------------------------------------------------------------------

    public void OnProfileButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        if (MenuGlobals.isGarageActive)
        {
            CloseGarage();
        }
        profile?.OpenProfile();
    }

    public void OnProfileCloseClicked() => profile?.CloseProfile();

    /// <summary>Back from the profile to the main screen, or from the cloud panel to the settings under it.</summary>
    public void OnProfileOrCloudClosed()
    {
        if (MenuGlobals.isSettingsActive)
        {
            UiEvents.Focus(btnSettingsCloud);
        }
        else if (!MenuGlobals.isProfileActive)
        {
            UiEvents.Focus(btnPlay);
        }
    }

    /// <summary>The settings' cloud button: the cloud panel over the settings.</summary>
    public void OnSettingsCloudClicked() => profile?.OnSettingsCloudButtonClicked();

    // ---- Game services ------------------------------------------------------------------------------

    /// <summary>At the menu's start: fresh subscriptions, the sign-in or sign-out button, the sign-in the player asked for.</summary>
    private void StartGameServices()
    {
        TPGameServicesManager.ClearAllEvents();
        TPGameServicesManager.gpgsAuthSuccess += OnSignInSucceeded;
        TPGameServicesManager.gpgsAuthFail += OnSignInFailed;
        ShowSignInButtons();
        TPGameServicesManager.SignInAtMenuStart();
    }

    protected internal override void OnDestroy()
    {
        TPGameServicesManager.gpgsAuthSuccess -= OnSignInSucceeded;
        TPGameServicesManager.gpgsAuthFail -= OnSignInFailed;
        base.OnDestroy();
    }

    private void ShowSignInButtons()
    {
        bool signedIn = TPGameServicesManager.IsGameServiceAvailable();
        btnSignIn?.gameObject.SetActive(!signedIn);
        btnSignOut?.gameObject.SetActive(signedIn);
    }

    public void OnLeaderboardsClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        TPGameServicesManager.ShowLeaderboards(true);
    }

    public void OnAchievementsClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        TPGameServicesManager.ShowAchievements();
    }

    public void OnSignInClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        MenuGlobals.showGooglePlayServicesPopup = true;
        MenuGlobals.BlockButtons();
        PlayerStats.tryToConnectGPGSAtStart = true;
        SaveManager.SavePlayerActions();
        TPGameServicesManager.AuthenticateGooglePlay();
    }

    public void OnSignOutClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        MenuGlobals.showGooglePlayServicesPopup = false;
        MenuGlobals.BlockButtons();
        PlayerStats.tryToConnectGPGSAtStart = false;
        SaveManager.SavePlayerActions();
        TPGameServicesManager.SignOutGooglePlay();
        btnSignIn?.gameObject.SetActive(true);
        btnSignOut?.gameObject.SetActive(false);
    }

    private void OnSignInSucceeded()
    {
        PlayerStats.tryToConnectGPGSAtStart = true;
        SaveManager.SavePlayerActions();
        btnSignIn?.gameObject.SetActive(false);
        btnSignOut?.gameObject.SetActive(true);
        MenuGlobals.showGooglePlayServicesPopup = false;
    }

    /// <summary>A failed sign-in: told with details when the player asked for it, briefly when it was cancelled, else quietly.</summary>
    private void OnSignInFailed(string reason)
    {
        PlayerStats.tryToConnectGPGSAtStart = false;
        SaveManager.SavePlayerActions();
        btnSignIn?.gameObject.SetActive(true);
        btnSignOut?.gameObject.SetActive(false);
        if (MenuMessageManager.InstanceOrNull is not { } box)
        {
            return;
        }
        if (MenuGlobals.showGooglePlayServicesPopup)
        {
            MenuGlobals.showGooglePlayServicesPopup = false;
            box.Show(MessageBoxType.GPGS, Localization.Get("Message_GS_Error"), Localization.Get("Inspect"), true, true);
        }
        else if (reason.Contains("cancel", StringComparison.OrdinalIgnoreCase))
        {
            box.Show(MessageBoxType.Info, Localization.Get("Message_GS_Error_Short"), Localization.Get("Ok"), true, false);
        }
    }
}
