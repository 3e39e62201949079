/*
 * Runs the menu's reward panels against scripted services and checks what they pay, show and
 * remember. The constructor replaces the clock, the video service, the link opener and the network
 * check. A test then sets PlayerStats, calls OpenMenu, which builds the message box and the
 * panels, and clicks buttons through the view. Awards, texts and panel states change over the
 * following frames, so the helpers wait between clicks. Nothing may use _box or _menu before
 * OpenMenu has run.
 */
using Lanesplit.Platform.Headless;
using Lanesplit.Services;

namespace Lanesplit.Tests.Services;

/// <summary>The free rewards of the menu: the video awards, the social pages, the rate panel, the daily-bonus panel and the reminders.</summary>
public sealed class FreeCashMenuTests : GameTestBase
{
    /// <summary>
    /// Time stands still at 14:00 unless a test assigns Now, so countdowns and reminder times can
    /// be compared exactly.
    /// </summary>
    private readonly FixedSecureClock _clock = new(new DateTime(2026, 3, 10, 14, 0, 0, DateTimeKind.Local));
    private readonly ScriptedMediationService _service = new();
    private readonly List<string> _opened = [];
    private MenuMessageManager _box = null!;
    private MenuFreeCashManager _menu = null!;

    /// <summary>
    /// Links are only collected in _opened, and the network counts as present until a test says
    /// otherwise. These are set before the menu is built, because it looks at them from its first
    /// frames.
    /// </summary>
    public FreeCashMenuTests()
    {
        Host.SecureClock = _clock;
        Host.Mediation = _service;
        Host.OpenUrl = _opened.Add;
        MenuFreeCashManager.hasNetwork = () => true;
        MenuGlobals.isOnStartingScreen = false;
    }

    public override void Dispose()
    {
        // The check is a static delegate that outlives the test, so the real one has to be put
        // back for whatever runs next.
        MenuFreeCashManager.hasNetwork = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable;
        base.Dispose();
    }

    private static DateTime At(int day, int hour, int minute = 0) => new(2026, 3, day, hour, minute, 0, DateTimeKind.Local);

    /// <summary>
    /// The ticker and the ad component get two frames to start before the video manager is
    /// initialised. The last 60 frames, 1.2 s, let the panels settle and the button block run out.
    /// Saved state that the menu should start from has to be set before this call.
    /// </summary>
    private void OpenMenu()
    {
        MenuUi.Install();
        new GameObject("Ticker").AddComponent<BlockTicker>();
        new GameObject("Main").AddComponent<TPAdManagerComponent>();
        Frames(2);
        TPVideoManager.Init();
        _box = MessageBoxBuilder.Build(isMenu: true);
        _menu = FreeCashPanelBuilder.Build();
        Frames(60);
    }

    /// <summary>Counts the menu's button block down, as the main manager does in the game.</summary>
    private sealed class BlockTicker : Behaviour
    {
        /// <summary>
        /// The menu is built here without its main manager, so something else must count the block
        /// down, or buttons would stay blocked.
        /// </summary>
        protected internal override void Update() => MenuGlobals.TickButtonBlock(Time.unscaledDeltaTime);
    }

    private void OpenFreeCash()
    {
        _menu.view.btnFreeCash!.Click();
        Assert.True(MenuGlobals.isFreeCashPanelActive);
        // 0.8 s for the button block set by the click to pass before the next press.
        Frames(40);
    }

    /// <summary>
    /// Plays one offer from the click to its outcome. It waits up to 3 s for a video to be ready,
    /// opens the panel only if it is closed, and ends the video by completion or early closing. The
    /// closing frames let the result reach PlayerStats and the message box, which is left open for
    /// the caller to check.
    /// </summary>
    private void WatchVideo(bool toTheEnd)
    {
        RunUntil(() => _menu.view.video.IsEnabled, 3, what: "the video offer");
        if (!MenuGlobals.isFreeCashPanelActive)
        {
            OpenFreeCash();
        }
        _menu.view.video.button!.Click();
        Assert.True(_service.IsShowing);
        if (toTheEnd)
        {
            _service.PlayToEnd();
        }
        else
        {
            _service.CloseEarly();
        }
        Frames(40);
    }

    /// <summary>
    /// Waits 0.6 s before pressing OK, so that the press is not swallowed by the button block, and
    /// as long again before the next action.
    /// </summary>
    private void CloseBox()
    {
        Assert.True(_box.IsActive());
        Frames(30);
        _box.OnOKButtonClicked();
        Frames(30);
    }

    [Fact]
    public void The_day_s_first_video_pays_gold_once_the_next_pays_cash_and_the_gold_comes_back_after_three()
    {
        // The gold award is on offer and its next renewal lies ahead, at 03:00 on the 11th, so it
        // can be earned only once until the clock is moved.
        PlayerStats.isDailyVideoAwardActive = true;
        PlayerStats.timeForNextDailyVideoAward = At(11, 3);
        OpenMenu();
        RunUntil(() => _menu.view.video.IsEnabled, 3);
        Assert.Equal(LanguageHelper.GetWatchVideoDescGoldText(), _menu.view.video.lblDescription!.text);
        Assert.True(_menu.view.videoHighlight!.activeSelf);

        WatchVideo(toTheEnd: true);
        Assert.Equal(2, (int)PlayerStats.totalGold);
        Assert.Equal(2, (int)PlayerStats.lifetimeGold);
        Assert.Equal(1, (int)PlayerStats.lifetimeWatchedVideoCount);
        // Watching to the end uses up the gold award, which is why the next offer promises cash
        // and loses its highlight.
        Assert.False(PlayerStats.isDailyVideoAwardActive);
        Assert.Equal(LanguageHelper.GetAwardGoldText(2), _box.lblMessage!.text);
        CloseBox();

        RunUntil(() => _menu.view.video.IsEnabled, 3);
        Assert.Equal(LanguageHelper.GetWatchVideoDescCashText(), _menu.view.video.lblDescription.text);
        Assert.False(_menu.view.videoHighlight.activeSelf);
        WatchVideo(toTheEnd: true);
        Assert.Equal(500, (int)PlayerStats.totalCash);
        Assert.Equal(2, (int)PlayerStats.totalGold);
        Assert.Equal(LanguageHelper.GetAwardCashText(500), _box.lblMessage.text);
        CloseBox();

        // One minute past the renewal time the running menu restores the gold award by itself and
        // moves the renewal on by a day. The third video therefore raises gold from 2 to 4 and
        // leaves cash at 500.
        _clock.Now = At(11, 3, 1);
        Frames(60);
        Assert.True(PlayerStats.isDailyVideoAwardActive);
        Assert.Equal(At(12, 3), PlayerStats.timeForNextDailyVideoAward);
        WatchVideo(toTheEnd: true);
        Assert.Equal(4, (int)PlayerStats.totalGold);
        Assert.Equal(500, (int)PlayerStats.totalCash);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_says_so()
    {
        OpenMenu();
        WatchVideo(toTheEnd: false);
        Assert.Equal(0, (int)PlayerStats.totalGold);
        Assert.Equal(0, (int)PlayerStats.totalCash);
        // The day's gold award is not used up by a video that was broken off, so the player can
        // still earn it.
        Assert.True(PlayerStats.isDailyVideoAwardActive);
        Assert.True(_box.IsActive());
        Assert.Equal(LanguageHelper.GetVideoFailText(), _box.lblMessage!.text);
        Assert.False(_menu.view.video.IsEnabled);
    }

    [Fact]
    public void Without_a_video_the_offer_waits_and_the_free_cash_button_counts_only_what_can_be_taken()
    {
        // The service delivers no video and the social page counts as already rewarded. With those
        // two offers out, two are left to count.
        _service.fillsRequests = false;
        PlayerStats.everLikedFacebook = true;
        OpenMenu();
        _menu.CheckForInternet();
        Assert.False(_menu.view.video.IsEnabled);
        Assert.Equal(LanguageHelper.GetWatchLaterText(), _menu.view.video.lblDescription!.text);
        Assert.Equal(2, _menu.availableItemCount);
        Assert.Equal("2", _menu.view.lblFreeCashCount!.text);
        Assert.True(_menu.view.btnFreeCash!.gameObject.activeSelf);

        // In the career menu the button is hidden, even though there are still rewards to take.
        MenuGlobals.menuMode = MenuMode.Career;
        Frames(60);
        Assert.False(_menu.view.btnFreeCash.gameObject.activeSelf);
    }

    [Fact]
    public void A_social_page_pays_two_gold_once_before_its_link_opens_without_a_shell()
    {
        OpenMenu();
        OpenFreeCash();
        Assert.True(_menu.view.socialPage.IsEnabled);
        _menu.view.socialPage.button!.Click();
        // The gold is credited in the click itself, while the link opens only some frames later;
        // the empty list proves that order.
        Assert.Equal(2, (int)PlayerStats.totalGold);
        Assert.True(PlayerStats.everLikedFacebook);
        Assert.Empty(_opened);
        Frames(10);
        Assert.Equal([ServiceSettings.socialPageLink], _opened);
        Frames(60);
        Assert.True(_menu.view.socialPage.imgTick!.gameObject.activeSelf);
        Assert.Equal(LanguageHelper.GetAlreadyAwardedText(), _menu.view.socialPage.lblDescription!.text);
        Assert.Equal(LanguageHelper.GetAwardGoldText(2), _box.lblMessage!.text);

        // Calls the handler directly, past the state of the button. A second go neither pays nor
        // opens the page again: gold stays at 2 and the list at one link.
        _menu.OnFacebookClicked();
        Frames(80);
        Assert.Equal(2, (int)PlayerStats.totalGold);
        Assert.Single(_opened);
    }

    [Fact]
    public void Without_a_network_the_social_offers_are_off_but_keep_their_texts()
    {
        MenuFreeCashManager.hasNetwork = () => false;
        PlayerStats.everSubscribedYoutube = true;
        OpenMenu();
        // The check is asked for directly, so the test need not wait for the menu to look again.
        _menu.CheckForInternet();
        Assert.False(_menu.view.socialPage.IsEnabled);
        Assert.False(_menu.view.photoAccount.IsEnabled);
        Assert.Equal(LanguageHelper.GetSocialPageLikeDescText(), _menu.view.socialPage.lblDescription!.text);
        // An offer rewarded earlier keeps its tick and its text without a network, as both come
        // from the saved flag.
        Assert.Equal(LanguageHelper.GetAlreadyAwardedText(), _menu.view.videoChannel.lblDescription!.text);
        Assert.True(_menu.view.videoChannel.imgTick!.gameObject.activeSelf);
    }

    [Fact]
    public void The_rate_button_shows_after_the_thirteenth_mission_and_rating_opens_the_store_page_and_pays_nothing()
    {
        OpenMenu();
        Assert.False(_menu.view.btnRateMe!.gameObject.activeSelf);
        // Completing this one mission in the first world is enough to bring the button up; the
        // running menu notices it within 20 frames.
        Content.MissionCatalogue.EnsureWorlds()[0][MenuFreeCashManager.RateAfterMissionIndex].missionState = MissionState.Completed;
        Frames(20);
        Assert.True(_menu.view.btnRateMe.gameObject.activeSelf);
        Assert.True(_menu.view.rateMeRedPoint!.activeSelf);

        _menu.view.btnRateMe.Click();
        Assert.True(PlayerStats.everClickedRateMeButton);
        // The red point goes at the first click, but the button itself stays until the player has
        // rated.
        Assert.False(_menu.view.rateMeRedPoint.activeSelf);
        Frames(30);
        _menu.view.btnRateNow!.Click();
        Assert.True(PlayerStats.everRatedMe);
        Assert.Equal([Globals.storePageLink], _opened);
        Frames(60);
        Assert.False(_menu.view.btnRateMe.gameObject.activeSelf);
        Assert.False(MenuGlobals.isRateMeActive);
        Assert.Equal(0, (int)PlayerStats.totalCash + PlayerStats.totalGold);
    }

    [Fact]
    public void A_bonus_due_at_the_first_menu_opens_its_panel_with_the_day_to_take_and_the_count_downs_after_it()
    {
        // An earlier play and a bonus overdue by 11 hours make the panel open by itself. The last
        // day taken is 1, so days[0] shows as taken and days[1] is the one to take.
        PlayerStats.lifetimePlayCount = 2;
        PlayerStats.lastTakenDailyBonusDay = 1;
        PlayerStats.nextDailyBonusTime = At(10, 3);
        OpenMenu();
        Assert.True(MenuGlobals.isDailyBonusActive);
        DaySlot[] days = _menu.view.days;
        Assert.True(days[0].lblTaken!.gameObject.activeSelf);
        Assert.True(days[0].imgTick!.gameObject.activeSelf);
        Assert.True(days[1].btnTake!.gameObject.activeSelf);
        Assert.True(_menu.view.dailyBonusRedPoint!.activeSelf);
        // From 14:00 to 03:00 the next day is 13 hours. The figure is the same before and after
        // the take, since the clock stands still.
        Assert.Equal(Utility.SecondsToStr(13 * 3600), days[2].lblCountdown!.text);

        Frames(30);
        days[1].btnTake!.Click();
        Assert.Equal(1000, (int)PlayerStats.totalCash);
        Assert.Equal(1, (int)PlayerStats.totalGold);
        Assert.False(days[1].btnTake!.gameObject.activeSelf);
        Assert.True(days[1].lblTaken!.gameObject.activeSelf);
        Assert.Equal(Utility.SecondsToStr(13 * 3600), days[2].lblCountdown!.text);
        Assert.False(_menu.view.dailyBonusRedPoint!.activeSelf);

        // Back again after a ride: the panel only refreshes, it does not open by itself.
        _menu.OnDailyBonusCloseClicked();
        Globals.gamesPlayed = 1;
        Assert.False(MenuGlobals.isDailyBonusActive);
    }

    [Fact]
    public void The_first_menu_leaves_three_reminders_and_a_later_run_replaces_them()
    {
        var notes = (RecordingNotifications)Host.Notifications;
        OpenMenu();
        Assert.Empty(notes.Scheduled);
        // The reminders are not scheduled while the menu is being built, but within the next 300
        // frames, or 6 s.
        Frames(300);
        Assert.Equal(3, notes.Scheduled.Count);
        DateTime now = _clock.Now;
        Assert.Contains(notes.Scheduled.Values, r => r.FireAt == now.AddHours(24) && r.Body == LanguageHelper.GetDailyBonusReadySmallLettersText());
        Assert.Contains(notes.Scheduled.Values, r => r.FireAt == now.AddHours(96) && r.Body == LanguageHelper.GetGettingRustySmallLettersText());
        Assert.Contains(notes.Scheduled.Values, r => r.FireAt == now.AddHours(192) && r.Body == LanguageHelper.GetMissedYouSmallLettersText());
        // The ids are kept to check that the later run withdraws exactly these three.
        int[] first = [.. notes.Scheduled.Keys];

        // The next run starts from the stored ids and withdraws them first.
        Globals.notificationDailyBonusId = Globals.notificationGettingRustyId = Globals.notificationMissedYouId = Reminders.None;
        // The ids in memory were just cleared, as they are in a new run, so only the stored ones
        // can lead to the old reminders. Three withdrawn and three added leave three; without the
        // withdrawal there would be six.
        Reminders.Schedule(now.AddDays(1));
        Assert.Equal(first.Order(), notes.Cancelled.Order());
        Assert.Equal(3, notes.Scheduled.Count);

        // Switching off withdraws what is pending and also holds for later calls: the next
        // Schedule adds nothing and leaves the id at None.
        Reminders.SetEnabled(false);
        Assert.Empty(notes.Scheduled);
        Reminders.Schedule(now.AddDays(2));
        Assert.Empty(notes.Scheduled);
        Assert.Equal(Reminders.None, Globals.notificationDailyBonusId);
    }
}
