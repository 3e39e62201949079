namespace Lanesplit.Services;

/// <summary>
/// The rewarded video as the menus and the ride results use it. A caller sets
/// <see cref="Globals.videoAdLocation"/>, checks <see cref="IsAdAvailable"/> (its button stays disabled while
/// it is false), calls <see cref="DisplayAd"/>, and hears <see cref="videoCompleted"/> once when the video
/// earned its reward, or <see cref="videoFailed"/> once when it ended without it. Every question answers
/// "no video" on a critically low device.
/// </summary>
public static class TPVideoManager
{
    /// <summary>Raised for every rewarded video that earned its reward; tell your own videos apart by <see cref="Globals.videoAdLocation"/>.</summary>
    public static event Action? videoCompleted;

    /// <summary>Raised for every video shown that ended without its reward (closed early, or it could not play).</summary>
    public static event Action? videoFailed;

    /// <summary>Raised when a video is asked for, before it shows.</summary>
    public static event Action? videoStarted;

    /// <summary>A ready rewarded video was seen at least once.</summary>
    public static bool isRewardedVideoFound;

    /// <summary>Alternates 0 and 1 with every video shown.</summary>
    public static int videoOrder;

    /// <summary>At program start: listens to the facade and asks for a first video.</summary>
    public static void Init()
    {
        TPAdManager.adCompleted -= OnAdCompleted;
        TPAdManager.adFailed -= OnAdFailed;
        TPAdManager.adCompleted += OnAdCompleted;
        TPAdManager.adFailed += OnAdFailed;
        if (!TPAdManager.IsAdAvailable())
        {
            TPAdManager.RequestVideoAd();
        }
    }

    public static bool IsAdAvailable()
    {
        if (Globals.isCriticallyLowDevice)
        {
            return false;
        }
        if (!TPAdManager.IsAdAvailable())
        {
            TPAdManager.RequestVideoAd();
        }
        if (TPAdManager.IsAdAvailable())
        {
            isRewardedVideoFound = true;
            return true;
        }
        return false;
    }

    public static void DisplayAd()
    {
        if (Globals.isCriticallyLowDevice)
        {
            return;
        }
        videoStarted?.Invoke();
        if (isRewardedVideoFound)
        {
            TPAdManager.DisplayAd();
        }
        videoOrder = 1 - videoOrder;
    }

    /// <summary>Whether the last video was watched to its reward; true at most once per video.</summary>
    public static bool HasWatchedCompletely() => MediationManager.Instance is not null && TPAdManager.HasWatchedCompletely();

    private static void OnAdCompleted() => videoCompleted?.Invoke();

    private static void OnAdFailed() => videoFailed?.Invoke();

    internal static void ResetToDefaults()
    {
        videoCompleted = null;
        videoFailed = null;
        videoStarted = null;
        isRewardedVideoFound = false;
        videoOrder = 0;
    }
}
