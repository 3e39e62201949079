namespace Lanesplit.Platform.Headless;

/// <summary>
/// A rewarded-video service that does what the test tells it: it starts or fails, has a video ready or not,
/// and plays the video shown to its reward or has it closed early.
/// </summary>
public sealed class ScriptedMediationService : IMediationService
{
    private IMediationListener? _listener;

    /// <summary>Initialisation fails with this error instead of succeeding.</summary>
    public string? initError;

    /// <summary>A load makes a video ready (false: the service never has one to show).</summary>
    public bool fillsRequests = true;

    /// <summary>Showing fails with this error instead of opening the video.</summary>
    public string? showError;

    public bool IsReady { get; private set; }

    /// <summary>A video is on screen: opened and not yet closed.</summary>
    public bool IsShowing { get; private set; }

    public int LoadRequests { get; private set; }

    public int ShowRequests { get; private set; }

    public string LastPlacement { get; private set; } = "";

    public string Version => "scripted test service 1.0";

    public bool CheckIntegration(out string detail)
    {
        detail = "scripted";
        return true;
    }

    public void Init(string appKey, IMediationListener listener)
    {
        _listener = listener;
        if (initError is { } error)
        {
            listener.OnInitFailed(error);
            return;
        }
        listener.OnInitSucceeded();
    }

    public bool IsRewardedVideoAvailable() => IsReady;

    public void LoadRewardedVideo()
    {
        LoadRequests++;
        if (fillsRequests && !IsReady && !IsShowing)
        {
            IsReady = true;
            _listener?.OnRewardedVideoAvailable();
        }
    }

    /// <summary>Makes a video ready at once, as a load that came in would.</summary>
    public void MakeReady()
    {
        IsReady = true;
        _listener?.OnRewardedVideoAvailable();
    }

    public void ShowRewardedVideo(string placement)
    {
        ShowRequests++;
        LastPlacement = placement;
        if (showError is { } error || !IsReady)
        {
            _listener?.OnRewardedVideoShowFailed(showError ?? "no video loaded");
            return;
        }
        IsReady = false;
        IsShowing = true;
        _listener?.OnRewardedVideoUnavailable();
        _listener?.OnRewardedVideoOpened();
    }

    /// <summary>The video on screen plays to its reward and is closed; services differ in which they report first.</summary>
    public void PlayToEnd(bool rewardedBeforeClosed = true)
    {
        if (!IsShowing)
        {
            return;
        }
        IsShowing = false;
        if (rewardedBeforeClosed)
        {
            _listener?.OnRewardedVideoRewarded(LastPlacement);
            _listener?.OnRewardedVideoClosed();
        }
        else
        {
            _listener?.OnRewardedVideoClosed();
            _listener?.OnRewardedVideoRewarded(LastPlacement);
        }
    }

    /// <summary>The player closes the video on screen before its reward.</summary>
    public void CloseEarly()
    {
        if (!IsShowing)
        {
            return;
        }
        IsShowing = false;
        _listener?.OnRewardedVideoClosed();
    }

    public void OnApplicationPause(bool paused)
    {
    }
}

/// <summary>Keeps the reminders asked for; nothing is shown.</summary>
public sealed class RecordingNotifications : ILocalNotifications
{
    private int _nextId = 1;

    public Dictionary<int, (DateTime FireAt, string Title, string Body)> Scheduled { get; } = new();

    public List<int> Cancelled { get; } = new();

    public int Schedule(DateTime fireAt, string title, string body)
    {
        int id = _nextId++;
        Scheduled[id] = (fireAt, title, body);
        return id;
    }

    public void Cancel(int id)
    {
        Cancelled.Add(id);
        Scheduled.Remove(id);
    }
}
