namespace Lanesplit.Services;

/// <summary>
/// The only part of the game that talks to the rewarded-video service (<see cref="Host.Mediation"/>). One
/// lives for the whole run; it answers once per video whether that video was watched to its reward, and
/// raises <see cref="AdCompleted"/> once per video that earned it, whichever of the service's "rewarded" and
/// "closed" reports comes first.
/// </summary>
public sealed class MediationManager : Behaviour
{
    /// <summary>The one live instance.</summary>
    public static MediationManager? Instance { get; private set; }

    /// <summary>Raised once per rewarded video that earned its reward.</summary>
    public static event Action? AdCompleted;

    /// <summary>Raised once per shown video that ended without its reward (closed early, or it could not be shown).</summary>
    public static event Action? AdFailed;

    /// <summary>Names the game to the video service: nine lowercase hexadecimal characters.</summary>
    public string appKey = "3f9c1a7be";

    /// <summary>The service started and its video reports are listened to.</summary>
    public bool isInitialized;

    /// <summary>The last rewarded video was watched to its reward (read once through <see cref="HasWatchedCompletely"/>).</summary>
    public bool hasWatchedCompletely;

    /// <summary>The completion event was raised for the last video.</summary>
    public bool hasCalledAdCompleted;

    /// <summary>A video was shown and has not yet ended one way or the other.</summary>
    private bool _isVideoOpen;

    /// <summary>Real seconds a "closed" report waits for a late "rewarded" before the video counts as failed.</summary>
    public const double LateRewardGrace = 0.5;

    /// <summary>When a video closed without its reward counts as failed (0: none waiting).</summary>
    private double _failAt;

    /// <summary>A load was asked for and no video has come since (later requests are not logged again).</summary>
    private bool _loadRequested;

    private IMediationService? _service;
    private Listener? _listener;

    protected internal override void Awake()
    {
        if (Instance is { isDestroyed: false } other && !ReferenceEquals(other, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected internal override void Start()
    {
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }
        _service = Host.Mediation;
        Log.Info("MediationManager: starting the rewarded-video service.");
        if (!_service.CheckIntegration(out string detail))
        {
            Log.Warning($"MediationManager: the video service is not wired up ({detail}); no videos this run.");
            return;
        }
        Log.Info($"MediationManager: integration checked ({detail}); service {_service.Version}.");
        _listener = new Listener(this);
        _service.Init(appKey, _listener);
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (_service is null || !ReferenceEquals(Instance, this))
        {
            return;
        }
        _service.OnApplicationPause(paused);
        Log.Info($"MediationManager: the game {(paused ? "went to" : "came back from")} the background.");
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            isInitialized = false;
        }
    }

    /// <summary>A rewarded video is ready to be shown.</summary>
    public bool IsRewardedVideoAvailable() => isInitialized && _service is not null && _service.IsRewardedVideoAvailable();

    public void RequestRewardedVideo()
    {
        // While a video is on screen a request is pointless; the next one is asked for once it ends.
        if (!isInitialized || _service is null || _isVideoOpen)
        {
            return;
        }
        if (!_loadRequested)
        {
            _loadRequested = true;
            Log.Info("MediationManager: loading a rewarded video.");
        }
        _service.LoadRewardedVideo();
    }

    /// <summary>Shows the ready rewarded video; the once-only answers start afresh for it.</summary>
    public void ShowRewardedVideo(string placement)
    {
        if (!isInitialized || _service is null)
        {
            return;
        }
        hasWatchedCompletely = false;
        hasCalledAdCompleted = false;
        _failAt = 0;
        if (!_service.IsRewardedVideoAvailable())
        {
            Log.Info("MediationManager: no rewarded video is ready; nothing shown.");
            return;
        }
        _isVideoOpen = true;
        Log.Info($"MediationManager: showing a rewarded video ({placement}).");
        _service.ShowRewardedVideo(placement);
    }

    /// <summary>Whether the last video was watched to its reward; the answer is given once.</summary>
    public bool HasWatchedCompletely()
    {
        bool watched = hasWatchedCompletely;
        hasWatchedCompletely = false;
        return watched;
    }

    public static void ClearAllEvents()
    {
        AdCompleted = null;
        AdFailed = null;
    }

    private void RaiseCompleted()
    {
        hasCalledAdCompleted = true;
        AdCompleted?.Invoke();
    }

    private void OnRewarded(string placement)
    {
        Log.Info($"MediationManager: rewarded video earned its reward ({placement}).");
        hasWatchedCompletely = true;
        _failAt = 0;
        if (AdCompleted is not null && !hasCalledAdCompleted)
        {
            RaiseCompleted();
        }
        if (!_service!.IsRewardedVideoAvailable())
        {
            RequestRewardedVideo();
        }
    }

    private void OnClosed()
    {
        Log.Info("MediationManager: rewarded video closed.");
        bool wasOpen = _isVideoOpen;
        _isVideoOpen = false;
        if (hasWatchedCompletely && !hasCalledAdCompleted)
        {
            RaiseCompleted();
        }
        else if (!hasWatchedCompletely && !hasCalledAdCompleted && wasOpen)
        {
            // Some services report the reward just after the close: give it a moment before it counts as failed.
            _failAt = Time.realtimeSinceStartup + LateRewardGrace;
        }
        if (wasOpen && !_service!.IsRewardedVideoAvailable())
        {
            RequestRewardedVideo();
        }
    }

    protected internal override void Update()
    {
        if (_failAt > 0 && Time.realtimeSinceStartup >= _failAt)
        {
            _failAt = 0;
            Log.Info("MediationManager: the video was closed before its reward; nothing is paid.");
            AdFailed?.Invoke();
        }
    }

    private void OnShowFailed(string error)
    {
        Log.Warning($"MediationManager: the rewarded video could not be shown: {error}");
        if (_isVideoOpen)
        {
            _isVideoOpen = false;
            AdFailed?.Invoke();
        }
    }

    /// <summary>The service's reports, handled by the manager; none arrives before it started.</summary>
    private sealed class Listener(MediationManager owner) : IMediationListener
    {
        private bool Live => ReferenceEquals(Instance, owner) && !owner.isDestroyed;

        public void OnInitSucceeded()
        {
            if (!Live)
            {
                return;
            }
            Log.Info($"MediationManager: service started for rewarded videos (app key {owner.appKey}).");
            owner.isInitialized = true;
            Log.Info("MediationManager: ready.");
        }

        public void OnInitFailed(string error)
        {
            Log.Warning($"MediationManager: the video service did not start: {error}. No videos this run.");
        }

        public void OnRewardedVideoAvailable()
        {
            if (Live && owner.isInitialized)
            {
                owner._loadRequested = false;
                Log.Info("MediationManager: rewarded video available.");
            }
        }

        public void OnRewardedVideoUnavailable()
        {
            if (Live && owner.isInitialized)
            {
                Log.Info("MediationManager: rewarded video unavailable.");
            }
        }

        public void OnRewardedVideoOpened()
        {
            if (Live && owner.isInitialized)
            {
                Log.Info("MediationManager: rewarded video opened.");
            }
        }

        public void OnRewardedVideoClosed()
        {
            if (Live && owner.isInitialized)
            {
                owner.OnClosed();
            }
        }

        public void OnRewardedVideoShowFailed(string error)
        {
            if (Live && owner.isInitialized)
            {
                owner.OnShowFailed(error);
            }
        }

        public void OnRewardedVideoRewarded(string placement)
        {
            if (Live && owner.isInitialized)
            {
                owner.OnRewarded(placement);
            }
        }

        public void OnRewardedVideoClicked()
        {
            if (Live && owner.isInitialized)
            {
                Log.Info("MediationManager: rewarded video clicked.");
            }
        }

        public void OnImpressionData(string details)
        {
            if (Live && owner.isInitialized)
            {
                Log.Info($"MediationManager: impression {details}.");
            }
        }
    }

    internal static void ResetToDefaults()
    {
        Instance = null;
        ClearAllEvents();
    }
}
