namespace Lanesplit.Services;

/// <summary>The game's facade over the video service manager; it also makes that manager when none exists.</summary>
public static class TPAdManager
{
    /// <summary>The facade's component has started.</summary>
    public static bool initialized;

    /// <summary>Raised once per rewarded video that earned its reward.</summary>
    public static event Action? adCompleted;

    /// <summary>Raised once per shown video that ended without its reward.</summary>
    public static event Action? adFailed;

    public static void Init(GameObject host)
    {
    }

    public static bool IsAdAvailable()
    {
        if (Globals.isCriticallyLowDevice || MediationManager.Instance is not { } m)
        {
            return false;
        }
        return m.IsRewardedVideoAvailable();
    }

    /// <summary>Shows the rewarded video when one is ready.</summary>
    public static void DisplayAd()
    {
        if (Globals.isCriticallyLowDevice || MediationManager.Instance is not { } m)
        {
            return;
        }
        m.hasWatchedCompletely = false;
        m.hasCalledAdCompleted = false;
        if (m.IsRewardedVideoAvailable())
        {
            m.ShowRewardedVideo(Globals.videoAdLocation.ToString());
        }
    }

    /// <summary>Whether the last video was watched to its reward; answered once per video.</summary>
    public static bool HasWatchedCompletely() => MediationManager.Instance is { } m && m.HasWatchedCompletely();

    public static void RequestVideoAd()
    {
        if (Globals.isCriticallyLowDevice)
        {
            return;
        }
        MediationManager.Instance?.RequestRewardedVideo();
    }

    public static void ClearAllEvents()
    {
        adCompleted = null;
        adFailed = null;
        MediationManager.ClearAllEvents();
    }

    internal static void RaiseCompleted() => adCompleted?.Invoke();

    internal static void RaiseFailed() => adFailed?.Invoke();

    internal static void ResetToDefaults()
    {
        initialized = false;
        adCompleted = null;
        adFailed = null;
    }
}

/// <summary>
/// The facade's piece of the main scene: makes the video service manager when none exists and passes its
/// completions on to the facade's own events.
/// </summary>
public sealed class TPAdManagerComponent : Behaviour
{
    private bool _started;

    protected internal override void Start()
    {
        _started = true;
        if (MediationManager.Instance is not { isDestroyed: false })
        {
            new GameObject("MediationManager").AddComponent<MediationManager>();
        }
        Subscribe();
        TPAdManager.initialized = true;
    }

    protected internal override void OnEnable()
    {
        if (_started)
        {
            Subscribe();
        }
    }

    protected internal override void OnDisable()
    {
        MediationManager.AdCompleted -= TPAdManager.RaiseCompleted;
        MediationManager.AdFailed -= TPAdManager.RaiseFailed;
    }

    private static void Subscribe()
    {
        MediationManager.AdCompleted -= TPAdManager.RaiseCompleted;
        MediationManager.AdFailed -= TPAdManager.RaiseFailed;
        MediationManager.AdCompleted += TPAdManager.RaiseCompleted;
        MediationManager.AdFailed += TPAdManager.RaiseFailed;
    }
}
