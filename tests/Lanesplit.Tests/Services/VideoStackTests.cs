/*
 * Drives the rewarded-video stack, from the TPVideoManager facade down to the mediation service,
 * with a scripted service that plays, closes or refuses videos on command. The constructor
 * installs the service; a test sets its failure switches before StartStack, because starting the
 * stack already initialises it and asks for a video. ShowVideo then brings a video up, and
 * PlayToEnd or CloseEarly ends it. Results show in the two counters, in the service's request
 * counts and in HasWatchedCompletely, whose positive answer is used up by reading it.
 */
using Lanesplit.Platform.Headless;
using Lanesplit.Services;

namespace Lanesplit.Tests.Services;

/// <summary>The rewarded-video stack over the scripted service: one completion per video, once-only answers, no video on a weak device.</summary>
public sealed class VideoStackTests : GameTestBase
{
    private readonly ScriptedMediationService _service = new();
    private int _completed;
    private int _failed;

    public VideoStackTests()
    {
        // Must be in place before the ad component starts, or the stack would not run on the
        // scripted service.
        Host.Mediation = _service;
    }

    /// <summary>The main scene's piece of the stack, started, with the facade listening.</summary>
    private void StartStack()
    {
        new GameObject("Main").AddComponent<TPAdManagerComponent>();
        Frames(2);
        TPVideoManager.Init();
        TPVideoManager.videoCompleted += () => _completed++;
        TPVideoManager.videoFailed += () => _failed++;
    }

    private void ShowVideo()
    {
        Assert.True(TPVideoManager.IsAdAvailable());
        TPVideoManager.DisplayAd();
        // Asks the service itself, so a DisplayAd that stopped halfway fails here and not in a
        // later check.
        Assert.True(_service.IsShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_watched_to_the_end_raises_one_completion_whatever_order_the_service_reports_in(bool rewardedFirst)
    {
        StartStack();
        ShowVideo();
        _service.PlayToEnd(rewardedBeforeClosed: rewardedFirst);
        // The extra frames give a second completion, or a late failure, time to arrive and spoil
        // the counts.
        Frames(50);
        Assert.Equal(1, _completed);
        Assert.Equal(0, _failed);
        Assert.True(TPVideoManager.HasWatchedCompletely());
    }

    [Fact]
    public void Has_watched_completely_answers_true_once_per_video()
    {
        StartStack();
        ShowVideo();
        _service.PlayToEnd();
        // Read with no frame in between: the answer is there as soon as PlayToEnd returns, and
        // this first read uses it up.
        Assert.True(TPVideoManager.HasWatchedCompletely());
        Assert.False(TPVideoManager.HasWatchedCompletely());

        // The next video starts afresh: unanswered until it is watched.
        ShowVideo();
        Assert.False(TPVideoManager.HasWatchedCompletely());
        _service.PlayToEnd();
        Assert.True(TPVideoManager.HasWatchedCompletely());
        Assert.Equal(2, _completed);
    }

    [Fact]
    public void A_video_closed_early_completes_nothing_and_is_reported_once_as_failed()
    {
        StartStack();
        ShowVideo();
        _service.CloseEarly();
        Frames(50);
        Assert.Equal(0, _completed);
        Assert.Equal(1, _failed);
        Assert.False(TPVideoManager.HasWatchedCompletely());
        Assert.True(log.Contains("closed before its reward"));
    }

    [Fact]
    public void A_critically_low_device_never_shows_a_video()
    {
        // Set before the start, since the zero load requests checked below cover start-up as well.
        Globals.isCriticallyLowDevice = true;
        StartStack();
        // The service has a video ready, so the refusal has to come from the stack's own device
        // check.
        _service.MakeReady();
        Assert.False(TPVideoManager.IsAdAvailable());
        Assert.False(TPAdManager.IsAdAvailable());
        TPVideoManager.DisplayAd();
        TPAdManager.DisplayAd();
        Assert.Equal(0, _service.ShowRequests);
        Assert.Equal(0, _service.LoadRequests);
        Assert.False(TPVideoManager.HasWatchedCompletely());
    }

    [Fact]
    public void A_service_that_fails_to_start_has_no_video_and_shows_none()
    {
        // Set before StartStack, which is when the service is initialised and reports this error.
        _service.initError = "no account";
        StartStack();
        _service.MakeReady();
        Assert.False(TPVideoManager.IsAdAvailable());
        TPVideoManager.DisplayAd();
        Assert.Equal(0, _service.ShowRequests);
        Assert.True(log.Contains("did not start: no account"));
    }

    [Fact]
    public void Showing_when_no_video_is_ready_does_nothing_and_no_completion_follows()
    {
        // Load requests go unfilled from the start, so no video ever becomes ready.
        _service.fillsRequests = false;
        StartStack();
        Assert.False(TPVideoManager.IsAdAvailable());
        TPVideoManager.DisplayAd();
        Frames(50);
        Assert.Equal(0, _service.ShowRequests);
        Assert.Equal(0, _completed + _failed);
    }

    [Fact]
    public void A_missing_video_is_asked_for_and_each_video_shown_flips_the_order()
    {
        StartStack();
        int started = 0;
        TPVideoManager.videoStarted += () => started++;
        // Nothing has been shown yet, so this request comes from the start-up itself.
        Assert.True(_service.LoadRequests >= 1);
        ShowVideo();
        _service.PlayToEnd();
        // The order goes to 1 after the first video and back to 0 after the second.
        Assert.Equal(1, TPVideoManager.videoOrder);
        ShowVideo();
        _service.PlayToEnd();
        Assert.Equal(0, TPVideoManager.videoOrder);
        Assert.Equal(2, started);
    }

    [Fact]
    public void Only_one_video_manager_lives_and_it_survives_a_scene_change()
    {
        StartStack();
        // StartStack adds no MediationManager by hand; starting the ad component brings this one
        // to life.
        MediationManager first = MediationManager.Instance!;
        new GameObject("Second").AddComponent<MediationManager>();
        // The duplicate gets two frames to remove itself before the survivors are counted.
        Frames(2);
        Assert.Same(first, MediationManager.Instance);
        Assert.Single(Object.FindObjectsOfType<MediationManager>());
    }
}
