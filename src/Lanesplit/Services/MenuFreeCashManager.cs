/*
 * Runs the menu's free rewards by polling: FixedUpdate adds up step time and, at set intervals,
 * recounts the offers, shakes the free-cash button and decides which entry buttons show. Wire must
 * run once first; it attaches the click handlers, sets the rows and subscribes to the static video
 * events that OnDestroy gives up. The enabled state of the four offer rows is the shared truth:
 * the counter, red point and highlight are derived from it. Click handlers stop while the menu's
 * buttons are blocked, and Slide blocks them again whenever a panel moves. Longer rewards run as
 * coroutines that record and save before they wait.
 */
using System.Net.NetworkInformation;

namespace Lanesplit.Services;

/// <summary>
/// The main menu's free rewards: the daily-bonus streak, the rewarded video with a larger first video of
/// the day, one-time gold for visiting the game's pages, and the rate panel. It also shows and hides the
/// menu buttons that lead to them, with their counters and red points. Every reward time comes from the
/// tamper-resistant clock.
/// </summary>
public sealed class MenuFreeCashManager : Behaviour
{
    /// <summary>Index of the mission (of the first world) after which the rate button may show.</summary>
    public const int RateAfterMissionIndex = 12;

    /// <summary>Seconds after the first menu of a run before the reminders are left with the desktop.</summary>
    public const float ReminderDelay = 5f;

    /// <summary>
    /// Single widgets in the view may be null and are skipped where they are used, but the offer
    /// rows and the day slots are used without a check and have to be there.
    /// </summary>
    public FreeCashView view = new();

    /// <summary>The column of the three menu buttons, for the menu to place.</summary>
    public Transform? buttonColumn;

    /// <summary>
    /// Seconds of fixed time since the last offer check. Clicking the video or ending it sets this
    /// back to zero, so a full second passes before the timed check can switch the offer on again.
    /// </summary>
    public float videoCheckTimer;
    /// <summary>
    /// Allows one payment per click on the video offer: OnVideoClicked sets it, and
    /// OnVideoCompleted clears it when it pays, so a second end report for the same video pays
    /// nothing.
    /// </summary>
    public bool isVideoAwardPermitted = true;
    public bool oldShowDailyVideoReward;
    /// <summary>
    /// Number of offer rows enabled at the last check, from 0 to 4. Zero hides the free-cash button
    /// and its red point.
    /// </summary>
    public int availableItemCount;
    public float buttonRotateTimer;
    public float elapsedDailyBonusUpdateTimer;
    public float elapsedRateMeButtonTimer;

    /// <summary>Whether the machine has a network connection (the social pages need one).</summary>
    public static Func<bool> hasNetwork = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>
    /// Set by the first Wire, so that handlers are not attached twice.
    /// </summary>
    private bool _wired;
    /// <summary>
    /// One ready text per possible count, so the check each second builds no new string. A fifth
    /// offer would need a sixth entry, since the index is clamped to the last one.
    /// </summary>
    private readonly string[] _countTexts = ["0", "1", "2", "3", "4"];

    private static DateTime Now => Host.SecureClock.Now;

    /// <summary>
    /// The network probe is static and outlives any one menu, so a replacement stays in force until
    /// this puts the system's own check back.
    /// </summary>
    internal static void ResetToDefaults() => hasNetwork = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>Hangs the handlers on the buttons and sets the first look (the builder calls it once).</summary>
    public void Wire()
    {
        // The handlers are added with +=, so a second pass would make each click run its handler
        // twice.
        if (_wired)
        {
            return;
        }
        _wired = true;
        Click(view.btnFreeCash, OnFreeCashButtonClicked);
        Click(view.btnFreeCashClose, OnFreeCashPanelCloseClicked);
        Click(view.btnDailyBonus, OnDailyBonusButtonClicked);
        Click(view.btnDailyBonusClose, OnDailyBonusCloseClicked);
        foreach (DaySlot slot in view.days)
        {
            Click(slot.btnTake, OnDailyBonusTakeClicked);
        }
        Click(view.video.button, OnVideoClicked);
        Click(view.socialPage.button, OnFacebookClicked);
        Click(view.photoAccount.button, OnInstagramClicked);
        Click(view.videoChannel.button, OnYoutubeClicked);
        Click(view.btnRateMe, OnRateMeButtonClicked);
        Click(view.btnRateNow, OnRateMeRateNowClicked);
        Click(view.btnRateMeClose, OnRateMeCloseClicked);
        // Comes last, once the buttons have their handlers, and sets the rows to match the saved
        // player flags.
        WakeUp();
    }

    private static void Click(UiButton? button, Action handler)
    {
        if (button is not null)
        {
            button.onClick += handler;
        }
    }

    /// <summary>
    /// Puts the offers in their first state: the free-cash button hidden, the video off with its
    /// "later" text, and each social row taken from its saved flag. The network is not asked here,
    /// so uncollected pages start enabled until CheckForInternet looks.
    /// </summary>
    private void WakeUp()
    {
        view.btnFreeCash?.gameObject.SetActive(false);
        availableItemCount = 0;
        view.videoHighlight?.SetActive(false);
        SetSocial(view.socialPage, PlayerStats.everLikedFacebook, LanguageHelper.GetSocialPageLikeDescText(), enableWhenOpen: true);
        SetSocial(view.photoAccount, PlayerStats.everFollowedInstagram, LanguageHelper.GetPhotoAccountFollowDescText(), enableWhenOpen: true);
        SetSocial(view.videoChannel, PlayerStats.everSubscribedYoutube, LanguageHelper.GetVideoChannelSubscribeDescText(), enableWhenOpen: true);
        view.video.SetDescription(LanguageHelper.GetWatchLaterText());
        view.video.SetEnabled(false);
        // Removing before adding leaves exactly one subscription however often this runs. Both
        // events lead to the same handler, which finds out for itself whether the video was
        // watched.
        TPVideoManager.videoCompleted -= OnVideoCompleted;
        TPVideoManager.videoFailed -= OnVideoCompleted;
        TPVideoManager.videoCompleted += OnVideoCompleted;
        TPVideoManager.videoFailed += OnVideoCompleted;
    }

    /// <summary>A social offer: collected shows the tick and "already collected"; open shows its description.</summary>
    private static void SetSocial(OfferRow row, bool collected, string description, bool enableWhenOpen)
    {
        // A collected offer is switched off whatever enableWhenOpen says, so coming back online
        // cannot make it payable again.
        if (collected)
        {
            row.SetEnabled(false);
            row.ShowTick(true);
            row.SetDescription(LanguageHelper.GetAlreadyAwardedText());
        }
        else
        {
            row.ShowTick(false);
            row.SetDescription(description);
            row.SetEnabled(enableWhenOpen);
        }
    }

    protected internal override void Start()
    {
        view.dailyBonusRedPoint?.SetActive(false);
        view.rateMeRedPoint?.SetActive(!PlayerStats.everClickedRateMeButton);
        view.btnRateMe?.gameObject.SetActive(false);
        // After a game has been played in this run the menu just refreshes the bonus panel; the
        // automatic opening and the reminders below belong to the first menu.
        if (Globals.gamesPlayed != 0)
        {
            UpdateDailyBonusGUI();
            return;
        }
        if (DailyBonus.CheckAtFirstMenu(Now))
        {
            StartCoroutine(OpenDailyBonusSoon());
        }
        else
        {
            UpdateDailyBonusGUI();
        }
        if (!Globals.hasNotificationsHandled)
        {
            // Set before the coroutine starts, so another menu opened during the delay does not
            // schedule the reminders a second time.
            Globals.hasNotificationsHandled = true;
            StartCoroutine(ScheduleRemindersSoon());
        }
    }

    protected internal override void OnDestroy()
    {
        // The events are static: without this they would keep a destroyed menu alive and call into
        // its view when a later video ends.
        TPVideoManager.videoCompleted -= OnVideoCompleted;
        TPVideoManager.videoFailed -= OnVideoCompleted;
    }

    /// <summary>
    /// Opens the bonus panel by itself half a second after the menu appears. Clicks are blocked
    /// during the wait so that no other panel can be opened first; the block is lifted just before
    /// OpenDailyBonus, whose Slide sets it again for the movement.
    /// </summary>
    private IEnumerator<object?> OpenDailyBonusSoon()
    {
        MenuGlobals.BlockButtons();
        MenuGlobals.animationTimer = 0.6f;
        yield return new WaitForSeconds(0.5f);
        MenuGlobals.UnblockButtons();
        OpenDailyBonus();
    }

    private IEnumerator<object?> ScheduleRemindersSoon()
    {
        yield return new WaitForSeconds(ReminderDelay);
        Reminders.Schedule(Now);
    }

    /// <summary>
    /// Each job has its own timer: offers every 1 s, the shake every 5 s, the open bonus panel
    /// every 0.4 s and the rate button every 0.3 s. The daily-bonus button has none and follows the
    /// menu mode on each step.
    /// </summary>
    protected internal override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        videoCheckTimer += dt;
        if (videoCheckTimer >= 1f)
        {
            CheckOncePerSecond();
        }
        buttonRotateTimer += dt;
        if (buttonRotateTimer >= 5f)
        {
            buttonRotateTimer = 0f;
            if (view.btnFreeCash is { gameObject.activeSelf: true })
            {
                view.freeCashShaker?.Shake();
            }
        }
        view.btnDailyBonus?.gameObject.SetActive(MenuGlobals.menuMode == MenuMode.Garage && !MenuGlobals.isGarageActive && !OnCoverScreen());
        if (MenuGlobals.isDailyBonusActive)
        {
            elapsedDailyBonusUpdateTimer += dt;
            if (elapsedDailyBonusUpdateTimer >= 0.4f)
            {
                elapsedDailyBonusUpdateTimer = 0f;
                // Repeated while the panel is open so that the count-downs keep moving and a slot
                // turns takeable without the panel being reopened.
                UpdateDailyBonusGUI();
            }
        }
        elapsedRateMeButtonTimer += dt;
        if (elapsedRateMeButtonTimer >= 0.3f)
        {
            elapsedRateMeButtonTimer = 0f;
            view.btnRateMe?.gameObject.SetActive(ShowRateButton());
        }
    }

    /// <summary>The touch-to-start screen or the share screen covers the menu.</summary>
    private static bool OnCoverScreen() => MenuGlobals.isOnStartingScreen || MenuGlobals.isShareScreenActive;

    /// <summary>
    /// Refuses once the player has rated, while a cover screen is up or before the required mission
    /// is done. Otherwise the button shows in career mode, or in garage mode while the garage
    /// itself is closed.
    /// </summary>
    private static bool ShowRateButton()
    {
        if (PlayerStats.everRatedMe || OnCoverScreen() || !RateMissionDone())
        {
            return false;
        }
        return (MenuGlobals.menuMode == MenuMode.Garage && !MenuGlobals.isGarageActive) || MenuGlobals.menuMode == MenuMode.Career;
    }

    private static bool RateMissionDone()
    {
        List<List<Mission>> worlds = Content.MissionCatalogue.EnsureWorlds();
        // The count is tested before indexing: index 12 is the thirteenth mission, so a first
        // world with 12 missions or fewer gives false instead of an exception. Completed with or
        // without a star counts.
        return worlds.Count > 0 && worlds[0].Count > RateAfterMissionIndex
            && worlds[0][RateAfterMissionIndex].missionState is MissionState.Completed or MissionState.CompletedWithStar;
    }

    /// <summary>The once-a-second check: the day's video award, the video offer, the counter of offers.</summary>
    public void CheckOncePerSecond()
    {
        DateTime now = Now;
        // The renewal stands first in the condition so that it runs on each check, even while the
        // video offer is off; the text is rewritten only for an offer already on show.
        if (Rewards.RenewDailyVideoAward(now) && view.video.IsEnabled)
        {
            view.video.SetDescription(LanguageHelper.GetWatchVideoDescGoldText());
        }
        // An enabled offer is left alone, so availability is asked only while the button is off.
        // This has to come before the highlight and the count, which read the state it may change.
        if (!view.video.IsEnabled)
        {
            RefreshVideoOffer();
        }
        bool highlight = PlayerStats.isDailyVideoAwardActive && view.video.IsEnabled;
        view.videoHighlight?.SetActive(highlight);
        oldShowDailyVideoReward = highlight;
        // With two uncollected pages and a ready video the sum is 3: the label reads "3", the red
        // point is on, and the button shows if the menu is in garage mode with no cover screen.
        availableItemCount = (view.socialPage.IsEnabled ? 1 : 0) + (view.photoAccount.IsEnabled ? 1 : 0)
            + (view.videoChannel.IsEnabled ? 1 : 0) + (view.video.IsEnabled ? 1 : 0);
        if (view.lblFreeCashCount is not null)
        {
            view.lblFreeCashCount.text = _countTexts[Math.Clamp(availableItemCount, 0, _countTexts.Length - 1)];
        }
        view.freeCashRedPoint?.SetActive(availableItemCount > 0);
        view.btnFreeCash?.gameObject.SetActive(availableItemCount > 0 && MenuGlobals.menuMode == MenuMode.Garage && !OnCoverScreen());
        // Reset here rather than in FixedUpdate, so a direct call from CheckForInternet also
        // starts a new full second.
        videoCheckTimer = 0f;
    }

    /// <summary>The video offer while its button is off: on, with its award's text, once a video is ready.</summary>
    private void RefreshVideoOffer()
    {
        if (TPVideoManager.IsAdAvailable())
        {
            view.video.SetDescription(PlayerStats.isDailyVideoAwardActive ? LanguageHelper.GetWatchVideoDescGoldText() : LanguageHelper.GetWatchVideoDescCashText());
            SetVideoReward();
            view.video.SetEnabled(true);
        }
        else
        {
            view.video.SetDescription(LanguageHelper.GetWatchLaterText());
        }
    }

    /// <summary>
    /// Fills in amount and picture from the same daily-award flag, so the two always agree: gold
    /// while the day's award is active, cash otherwise.
    /// </summary>
    private void SetVideoReward()
    {
        bool gold = PlayerStats.isDailyVideoAwardActive;
        if (view.video.lblReward is not null)
        {
            view.video.lblReward.text = "+" + (gold ? Rewards.DailyVideoGold : Utility.IntToStr(Rewards.VideoCash));
        }
        if (view.video.imgReward is not null)
        {
            view.video.imgReward.spriteName = gold ? "gold" : "cash";
            // Follows the sprite change because the width is fitted to the picture now set.
            view.video.imgReward.SnapWidthToAspect();
        }
    }

    /// <summary>Refreshes the offers; without a network the social pages cannot be visited.</summary>
    public void CheckForInternet()
    {
        bool online = hasNetwork();
        SetSocial(view.socialPage, PlayerStats.everLikedFacebook, LanguageHelper.GetSocialPageLikeDescText(), online);
        SetSocial(view.photoAccount, PlayerStats.everFollowedInstagram, LanguageHelper.GetPhotoAccountFollowDescText(), online);
        SetSocial(view.videoChannel, PlayerStats.everSubscribedYoutube, LanguageHelper.GetVideoChannelSubscribeDescText(), online);
        // Recounts at once, since rows switched on or off by the network check change the counter
        // and red point.
        CheckOncePerSecond();
    }

    // The buttons. Each does nothing while the menu's buttons are blocked.

    public void OnFreeCashButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        // Refreshes the offers before the panel slides in, so it never appears with social rows
        // that were enabled under an earlier network state.
        CheckForInternet();
        FitToScreen(view.freeCashMover, FreeCashPanelBuilder.FreeCashWidth);
        ShowBackground(true);
        Slide(view.freeCashMover, true);
        MenuGlobals.isFreeCashPanelActive = true;
    }

    public void OnFreeCashPanelCloseClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        ShowBackground(false);
        Slide(view.freeCashMover, false);
        MenuGlobals.isFreeCashPanelActive = false;
        SaveManager.SavePlayerStats();
        SaveManager.SavePlayerActions();
        SaveManager.SaveAdStats();
        SaveManager.SaveAllGameData();
    }

    public void OnDailyBonusButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        OpenDailyBonus();
    }

    /// <summary>
    /// Shared by the button and the automatic opening. It does not test for blocked buttons itself;
    /// its callers see to that. The slots are refreshed before the slide so that old count-downs
    /// are not seen.
    /// </summary>
    private void OpenDailyBonus()
    {
        FitToScreen(view.dailyBonusMover, FreeCashPanelBuilder.DailyBonusWidth);
        UpdateDailyBonusGUI();
        ShowBackground(true);
        Slide(view.dailyBonusMover, true);
        MenuGlobals.isDailyBonusActive = true;
    }

    public void OnDailyBonusCloseClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        UpdateDailyBonusGUI();
        ShowBackground(false);
        Slide(view.dailyBonusMover, false);
        MenuGlobals.isDailyBonusActive = false;
        SaveManager.SavePlayerStats();
        SaveManager.SavePlayerActions();
        SaveManager.SaveAllGameData();
    }

    public void OnDailyBonusTakeClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayBuy();
        DailyBonus.Take(Now);
        UpdateDailyBonusGUI();
    }

    public void OnVideoClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        // Switched off before the video is asked for, so a second click cannot request another one
        // while this one is starting.
        view.video.SetEnabled(false);
        videoCheckTimer = 0f;
        isVideoAwardPermitted = true;
        // Marks the video as the menu's own. OnVideoCompleted ignores videos with another
        // location, so this must be set before DisplayAd, which may report an end.
        Globals.videoAdLocation = VideoAdLocation.Menu;
        TPVideoManager.DisplayAd();
    }

    public void OnFacebookClicked()
    {
        if (MenuGlobals.IsButtonsReady() && !PlayerStats.everLikedFacebook)
        {
            AudioManager.Instance.PlayButtonClick();
            StartCoroutine(SocialReward(view.socialPage, () => PlayerStats.everLikedFacebook = true, ServiceSettings.socialPageLink));
        }
    }

    public void OnInstagramClicked()
    {
        if (MenuGlobals.IsButtonsReady() && !PlayerStats.everFollowedInstagram)
        {
            AudioManager.Instance.PlayButtonClick();
            StartCoroutine(SocialReward(view.photoAccount, () => PlayerStats.everFollowedInstagram = true, ServiceSettings.photoAccountLink));
        }
    }

    public void OnYoutubeClicked()
    {
        if (MenuGlobals.IsButtonsReady() && !PlayerStats.everSubscribedYoutube)
        {
            AudioManager.Instance.PlayButtonClick();
            StartCoroutine(SocialReward(view.videoChannel, () => PlayerStats.everSubscribedYoutube = true, ServiceSettings.videoChannelLink));
        }
    }

    /// <summary>The reward is paid first and whether or not the page is visited; then the page opens.</summary>
    private IEnumerator<object?> SocialReward(OfferRow row, Action markCollected, string link)
    {
        row.SetEnabled(false);
        markCollected();
        Rewards.PayGold(Rewards.SocialGold);
        SaveManager.SavePlayerStats();
        SaveManager.SavePlayerActions();
        SaveManager.SaveAllGameData();
        yield return new WaitForSeconds(0.1f);
        Host.OpenUrl(link);
        yield return new WaitForSeconds(1f);
        row.ShowTick(true);
        row.SetDescription(LanguageHelper.GetAlreadyAwardedText());
        ShowInfo(LanguageHelper.GetAwardGoldText(Rewards.SocialGold), "gold");
    }

    public void OnRateMeButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        ShowBackground(true);
        Slide(view.rateMeMover, true);
        MenuGlobals.isRateMeActive = true;
        view.rateMeRedPoint?.SetActive(false);
        // Saved at once, so the red point, which Start shows until the first click, stays away in
        // later runs.
        PlayerStats.everClickedRateMeButton = true;
        SaveManager.SavePlayerActions();
    }

    public void OnRateMeRateNowClicked()
    {
        if (!MenuGlobals.IsButtonsReady() || PlayerStats.everRatedMe)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        StartCoroutine(RateSequence());
    }

    /// <summary>
    /// Counts as rated from the click, since no answer comes back from the store page. The flag is
    /// saved before the page opens, and it makes ShowRateButton return false from then on. The
    /// panel closes a second later and no reward is paid.
    /// </summary>
    private IEnumerator<object?> RateSequence()
    {
        PlayerStats.everRatedMe = true;
        SaveManager.SavePlayerStats();
        SaveManager.SavePlayerActions();
        SaveManager.SaveAllGameData();
        Host.OpenUrl(Globals.storePageLink);
        yield return new WaitForSeconds(1f);
        view.btnRateMe?.gameObject.SetActive(false);
        ShowBackground(false);
        Slide(view.rateMeMover, false);
        MenuGlobals.isRateMeActive = false;
    }

    public void OnRateMeCloseClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        ShowBackground(false);
        Slide(view.rateMeMover, false);
        MenuGlobals.isRateMeActive = false;
    }

    /// <summary>The back key: closes the open panel of the free rewards. True when one took it.</summary>
    public bool HandleBack()
    {
        if (MenuGlobals.isFreeCashPanelActive)
        {
            OnFreeCashPanelCloseClicked();
            return true;
        }
        if (MenuGlobals.isDailyBonusActive)
        {
            OnDailyBonusCloseClicked();
            return true;
        }
        if (MenuGlobals.isRateMeActive)
        {
            OnRateMeCloseClicked();
            return true;
        }
        return false;
    }

    /// <summary>The end of a menu video (earned or not): the offer goes off until the next video is ready.</summary>
    public void OnVideoCompleted()
    {
        if (Globals.videoAdLocation != VideoAdLocation.Menu)
        {
            return;
        }
        view.video.SetDescription(LanguageHelper.GetWatchLaterText());
        view.video.SetEnabled(false);
        videoCheckTimer = 0f;
        // Read before the permission test, so the answer is asked for on each menu video's end,
        // even when nothing more will be paid.
        bool watched = TPVideoManager.HasWatchedCompletely();
        if (!isVideoAwardPermitted)
        {
            return;
        }
        if (watched)
        {
            isVideoAwardPermitted = false;
            // Looked at before PayVideo, while the flag still describes the award about to be
            // paid.
            if (PlayerStats.isDailyVideoAwardActive)
            {
                view.videoHighlight?.SetActive(false);
            }
            (int cash, int gold) = Rewards.PayVideo();
            // The message follows what PayVideo returned, not the flag: any gold is reported as
            // gold, and otherwise the cash amount is shown.
            if (gold > 0)
            {
                ShowInfo(LanguageHelper.GetAwardGoldText(gold), "gold");
            }
            else
            {
                ShowInfo(LanguageHelper.GetAwardCashText(cash), "cash");
            }
        }
        else
        {
            ShowInfo(LanguageHelper.GetVideoFailText(), null);
        }
    }

    /// <summary>The daily-bonus panel: taken days, the day to take or its count-down, the days after.</summary>
    public void UpdateDailyBonusGUI()
    {
        DateTime now = Now;
        // Refresh goes before CurrentSlot so that the slot is read from the refreshed streak. The
        // same moment is used for the refresh and the count-downs, which keeps the panel
        // consistent within one pass.
        bool available = DailyBonus.Refresh(now);
        int current = DailyBonus.CurrentSlot();
        // Slots count from 1 and the view's array from 0. With current 3 and a bonus available,
        // days 1 and 2 show as taken, day 3 has the take button and day 4 onward count down; with
        // none available, day 3 counts down too.
        for (int j = 1; j <= DailyBonus.SlotCount; j++)
        {
            DaySlot slot = view.days[j - 1];
            bool taken = j < current;
            slot.lblTaken?.gameObject.SetActive(taken);
            // The last day never gets a tick, only its "taken" label.
            slot.imgTick?.gameObject.SetActive(taken && j < DailyBonus.SlotCount);
            bool takeable = j == current && available;
            slot.btnTake?.gameObject.SetActive(takeable);
            if (slot.lblCountdown is { } countdown)
            {
                countdown.gameObject.SetActive(!taken && !takeable);
                if (!taken && !takeable)
                {
                    countdown.text = Utility.SecondsToStr(DailyBonus.SecondsUntilSlot(now, j));
                }
            }
            if (slot.frame is not null)
            {
                slot.frame.color = j == current ? UiBuild.Palette.Accent with { a = 0.35f } : UiBuild.Palette.Well;
            }
        }
        view.dailyBonusRedPoint?.SetActive(available);
    }

    /// <summary>A panel wider than a narrow window (4:3) is drawn smaller so it stays whole.</summary>
    private static void FitToScreen(MenuItemMoverOptimized? mover, float panelWidth)
    {
        if (mover?.targetObj is { } panel)
        {
            // Keeps 40 units free across the width and never enlarges. A panel 1000 wide on a
            // screen of 840 gets 800 / 1000 = 0.8; on a screen of 1040 or more it stays at 1.
            float scale = Math.Min(1f, (UiScreen.width - 40f) / panelWidth);
            panel.transform.localScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>
    /// Changes the flag and the visible backdrop together, so the rest of the menu and the picture
    /// agree on whether a panel is open.
    /// </summary>
    private void ShowBackground(bool on)
    {
        MenuGlobals.isModalBackgroundLevel1Active = on;
        view.modalBackground?.gameObject.SetActive(on);
    }

    private static void Slide(MenuItemMoverOptimized? mover, bool inside)
    {
        if (mover is not null)
        {
            mover.isInside = inside;
        }
        // Blocks clicks even when there is no mover, so a caller must do its own IsButtonsReady
        // test before it gets here. Close handlers called during the movement return without
        // effect.
        MenuGlobals.BlockButtons();
    }

    /// <summary>
    /// Shows a one-button message. A null picture gives text alone, as for a video that earned
    /// nothing.
    /// </summary>
    private static void ShowInfo(string message, string? picture)
    {
        MenuMessageManager box = MenuMessageManager.Instance;
        box.Show(MessageBoxType.Info, message, LanguageHelper.GetOkText(), hasOkButton: true, hasCloseButton: false);
        if (picture is not null)
        {
            box.ShowPicture(picture);
        }
    }
}
