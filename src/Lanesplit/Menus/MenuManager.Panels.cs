/*
 * Routes the back key to the panel that should take it, and opens and closes the exit question,
 * the settings and the social panel. An open panel is recorded as a flag in MenuGlobals as well as
 * in its modal object, and OnBackKey picks its branch from those flags, so flag and modal must
 * change together. OpenModal and CloseModal keep that pair in step for settings and social, while
 * the exit question sets its own flag. MenuGlobals.IsButtonsReady gates most of the handlers,
 * which then do nothing.
 */
namespace Lanesplit.Menus;

public sealed partial class MenuManager
{
    // ---- Back key -----------------------------------------------------------------------------------

    /// <summary>
    /// One press of the back key: a running break first, then the message box, then the exit question, the open modal panels from
    /// the top down, then one step back in the navigation; on the bare main screen it asks whether to quit.
    /// </summary>
    public void OnBackKey()
    {
        // A break standing in for a video takes the key first: it closes without its reward.
        if (Services.LocalBreakService.HandleBack())
        {
            return;
        }
        // An active box uses up the key even when it may not be closed, so nothing beneath it
        // reacts.
        if (MenuMessageManager.InstanceOrNull is { } box && box.IsActive())
        {
            if (box.CanBeClosed())
            {
                box.OnCloseButtonClicked();
            }
            return;
        }
        // Back on the exit question counts as No, so a second press does not quit.
        if (MenuGlobals.isExitPanelActive)
        {
            OnExitPanelNoClicked();
            return;
        }
        if (tutorials?.HandleBack() == true || profile?.HandleBack() == true)
        {
            return;
        }
        // The panels managed by settingsPanels get the key before the settings modal below, so one
        // press closes one layer.
        if (settingsPanels?.HandleBack() == true)
        {
            return;
        }
        if (MenuGlobals.isSettingsActive)
        {
            OnSettingsCloseButtonClicked();
            return;
        }
        if (career is { IsOpen: true } map && map.view.help is { gameObject.activeSelf: true })
        {
            map.OnCareerHelpCloseClicked();
            return;
        }
        if (MenuGlobals.isSocialActive)
        {
            OnSocialCloseButtonClicked();
            return;
        }
        if (MenuGlobals.isTrafficDensityActive)
        {
            OnTrafficDensityCloseClicked();
            return;
        }
        if (freeCash?.HandleBack() == true)
        {
            return;
        }
        // CloseGarageSubPanel returns false when it has nothing to take the key for; the next test
        // then leaves the garage itself.
        if (MenuGlobals.menuMode == MenuMode.Garage && MenuGlobals.isGarageActive && CloseGarageSubPanel())
        {
            return;
        }
        // Only Garage mode with the garage closed gets past this test; that is the bare main
        // screen.
        if (MenuGlobals.menuMode != MenuMode.Garage || MenuGlobals.isGarageActive)
        {
            OnBackButtonClicked();
            return;
        }
        OpenExitPanel();
    }

    // ---- Exit ---------------------------------------------------------------------------------------

    public void OpenExitPanel()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        MenuGlobals.isExitPanelActive = true;
        exitPanel?.Open();
        MenuGlobals.BlockButtons();
    }

    /// <summary>
    /// There is no IsButtonsReady test here, unlike in OpenExitPanel, which itself calls
    /// BlockButtons.
    /// </summary>
    public void OnExitPanelNoClicked()
    {
        AudioManager.Instance.PlayButtonClick();
        MenuGlobals.isExitPanelActive = false;
        exitClosedFrame = Time.frameCount;
        exitPanel?.Close();
        UiEvents.Focus(btnPlay);
    }

    public void OnExitPanelYesClicked()
    {
        AudioManager.Instance.PlayButtonClick();
        Host.Quit();
    }

    // ---- Simple modal panels ------------------------------------------------------------------------

    private bool OpenModal(MenuModal? modal, ref bool flag)
    {
        // The flag is touched only after both tests pass; a caller uses the true result to do work
        // that needs an open panel.
        if (!MenuGlobals.IsButtonsReady() || modal is null)
        {
            return false;
        }
        AudioManager.Instance.PlayButtonClick();
        flag = true;
        modal.Open();
        return true;
    }

    /// <summary>
    /// With checkBlock false the close skips both the readiness test and the click sound. A null
    /// modal still has its flag cleared.
    /// </summary>
    private void CloseModal(MenuModal? modal, ref bool flag, bool checkBlock = true)
    {
        if (checkBlock && !MenuGlobals.IsButtonsReady())
        {
            return;
        }
        if (checkBlock)
        {
            AudioManager.Instance.PlayButtonClick();
        }
        flag = false;
        modal?.Close();
        UiEvents.Focus(btnPlay);
    }

    public MenuSettingsManager? settingsPanels;

    public void OnMainSettingsButtonClicked()
    {
        if (MenuGlobals.isGarageActive && MenuGlobals.IsButtonsReady())
        {
            CloseGarage();
        }
        if (OpenModal(settingsModal, ref MenuGlobals.isSettingsActive))
        {
            settingsPanels?.RefreshComboTexts();
        }
    }

    public void OnSettingsCloseButtonClicked()
    {
        // Tested here as well as in CloseModal, so that a refused press does not save either.
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        SaveManager.SaveSettings();
        SaveManager.SaveLanguage();
        SaveManager.SaveAllGameData();
        CloseModal(settingsModal, ref MenuGlobals.isSettingsActive);
    }

    public void OnMainSocialButtonClicked()
    {
        if (MenuGlobals.isGarageActive && MenuGlobals.IsButtonsReady())
        {
            CloseGarage();
        }
        OpenModal(servicesModal, ref MenuGlobals.isSocialActive);
    }

    public void OnSocialCloseButtonClicked() => CloseModal(servicesModal, ref MenuGlobals.isSocialActive, checkBlock: false);

    public void OnFreeCashButtonClicked() => freeCash?.OnFreeCashButtonClicked();

    /// <summary>Called by the settings after a change of language: the texts this screen wrote itself.</summary>
    public void OnChangeLanguage()
    {
        // Location and Career are the screens where the button reads Play; the others read Next.
        SetPlayCaption(MenuGlobals.menuMode is MenuMode.Location or MenuMode.Career ? LanguageHelper.GetPlayText() : LanguageHelper.GetNextText());
        // Running the selection handlers again rewrites the level requirements, prices and best
        // score in the new language.
        HandleGameModeSelection();
        HandleLocationSelection();
        RefreshBikeInfo();
        MenuTexts.Refresh();
    }
}
