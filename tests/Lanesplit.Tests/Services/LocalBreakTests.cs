/*
 * Runs the rewarded-video facade over the local break service, which shows a countdown panel where
 * a video would play. The constructor puts the service in place, StartStack builds the menu and
 * the ad component and subscribes the counters, and a test then shows a break and moves time on
 * with Frames. Outcomes are read from the completed and failed counters, from the facade's answers
 * and from LocalBreakService.Current, which is null when no break is up.
 */
using Lanesplit.Services;

namespace Lanesplit.Tests.Services;

/// <summary>The desktop's break in place of a video: it counts down five seconds, and closing it early gives the reward up.</summary>
public sealed class LocalBreakTests : GameTestBase
{
    private int _completed;
    private int _failed;

    public LocalBreakTests()
    {
        // Set before StartStack creates the ad component, so that the stack starts on this
        // service.
        Host.Mediation = new LocalBreakService();
    }

    private void StartStack()
    {
        MenuUi.Install();
        new GameObject("Main").AddComponent<TPAdManagerComponent>();
        // Two frames let the new component start before the facade is initialised on top of it.
        Frames(2);
        TPVideoManager.Init();
        TPVideoManager.videoCompleted += () => _completed++;
        TPVideoManager.videoFailed += () => _failed++;
    }

    [Fact]
    public void A_break_sat_out_pays_once_after_five_seconds_and_closes()
    {
        StartStack();
        Assert.True(TPVideoManager.IsAdAvailable());
        TPVideoManager.DisplayAd();
        BreakPanel panel = LocalBreakService.Current!;
        Assert.NotNull(panel);
        Assert.False(TPVideoManager.IsAdAvailable());
        Assert.Equal("5", panel.lblCount!.text);

        // 155 frames of 0.02 s are 3.1 s, which leaves 1.9 s; the label rounds up and shows 2.
        Frames(155, 0.02);
        Assert.Equal("2", panel.lblCount.text);
        Assert.Equal(LanguageHelper.GetBreakRewardInText(2), panel.lblRewardIn!.text);
        Assert.Equal(0, _completed);

        // Another 2.2 s bring the total to 5.3 s, just past the end of the countdown.
        Frames(110, 0.02);
        Assert.Null(LocalBreakService.Current);
        Assert.Equal(1, _completed);
        Assert.Equal(0, _failed);
        Assert.True(TPVideoManager.HasWatchedCompletely());
        Assert.Empty(Object.FindObjectsOfType<BreakPanel>());
        // The next break is ready at once.
        Assert.True(TPVideoManager.IsAdAvailable());
    }

    [Fact]
    public void A_break_counts_on_real_time_over_a_paused_ride()
    {
        StartStack();
        Time.timeScale = 0f;
        Assert.True(TPVideoManager.IsAdAvailable());
        TPVideoManager.DisplayAd();
        // 260 frames of 0.02 s are 5.2 s, enough to finish although the time scale of 0 holds
        // scaled time still.
        Frames(260, 0.02);
        Assert.Equal(1, _completed);
    }

    [Fact]
    public void A_break_stops_counting_while_the_window_is_in_the_background()
    {
        StartStack();
        Assert.True(TPVideoManager.IsAdAvailable());
        TPVideoManager.DisplayAd();
        Frames(50);
        Runtime.NotifyApplicationPause(true);
        // The 50 frames before and the 220 after are enough to finish a break, so 500 frames would
        // have completed it had they counted.
        Frames(500);
        Assert.Equal(0, _completed);
        Assert.NotNull(LocalBreakService.Current);
        Runtime.NotifyApplicationPause(false);
        Frames(220);
        Assert.Equal(1, _completed);
    }

    [Fact]
    public void Closing_a_break_early_with_its_button_or_the_back_key_pays_nothing()
    {
        StartStack();
        Assert.True(TPVideoManager.IsAdAvailable());
        TPVideoManager.DisplayAd();
        Frames(100);
        LocalBreakService.Current!.btnClose!.Click();
        Frames(60);
        Assert.Equal(0, _completed);
        Assert.Equal(1, _failed);
        Assert.False(TPVideoManager.HasWatchedCompletely());

        Assert.True(TPVideoManager.IsAdAvailable());
        TPVideoManager.DisplayAd();
        Frames(10);
        // The callback is what Route runs when nothing on top takes the key, so it fails the test
        // unless the break panel does.
        MenuBackKey.Route(() => Assert.Fail("the screen below took the back key"));
        Frames(60);
        Assert.Null(LocalBreakService.Current);
        Assert.Equal(0, _completed);
        // The counter runs on from the first half of the test: one failure from the button, one
        // from the back key.
        Assert.Equal(2, _failed);
    }

    [Fact]
    public void With_breaks_turned_off_no_video_is_available_and_none_is_shown()
    {
        ServiceSettings.videoBreaksEnabled = false;
        StartStack();
        Assert.False(TPVideoManager.IsAdAvailable());
        TPVideoManager.DisplayAd();
        Assert.Null(LocalBreakService.Current);

        // Turned on again, a break is offered at once; turned off, it is withdrawn.
        ServiceSettings.SetVideoBreaksEnabled(true);
        Assert.True(TPVideoManager.IsAdAvailable());
        ServiceSettings.SetVideoBreaksEnabled(false);
        Assert.False(TPVideoManager.IsAdAvailable());
        // The field is set to true in memory only; Load bringing back false shows that
        // SetVideoBreaksEnabled had stored the choice.
        ServiceSettings.videoBreaksEnabled = true;
        ServiceSettings.Load();
        Assert.False(ServiceSettings.videoBreaksEnabled);
    }

    [Fact]
    public void The_break_shows_a_riding_tip_of_the_texts()
    {
        StartStack();
        Assert.True(TPVideoManager.IsAdAvailable());
        TPVideoManager.DisplayAd();
        BreakPanel panel = LocalBreakService.Current!;
        Assert.Matches("^RidingTip[1-6]$", panel.tipKey);
        string tip = Localization.Get(panel.tipKey);
        // The tip must differ from its key, which shows that the key resolves to a real text.
        Assert.NotEqual(panel.tipKey, tip);
        Assert.Contains(Object.FindObjectsOfType<UiLabel>(), l => l.text == tip);
    }
}
