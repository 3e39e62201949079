namespace Lanesplit.Services;

/// <summary>
/// The rewarded "video" of the desktop build: no advertising service is reached. A short full-screen break
/// with a riding tip and a countdown plays instead; sitting it out earns the reward, closing it early gives
/// the reward up. It reports to the game as a video service would: available, opened, rewarded, closed.
/// </summary>
public sealed class LocalBreakService : IMediationService
{
    private IMediationListener? _listener;
    private bool _loaded;

    /// <summary>The break on screen, if one is.</summary>
    public static BreakPanel? Current { get; private set; }

    public string Version => "local break 1.0";

    public bool CheckIntegration(out string detail)
    {
        detail = "local breaks in place of videos, no advertising service";
        return true;
    }

    public void Init(string appKey, IMediationListener listener)
    {
        _listener = listener;
        listener.OnInitSucceeded();
        LoadRewardedVideo();
    }

    public bool IsRewardedVideoAvailable() => ServiceSettings.videoBreaksEnabled && _loaded && Current is null;

    public void LoadRewardedVideo()
    {
        if (!ServiceSettings.videoBreaksEnabled)
        {
            if (_loaded)
            {
                _loaded = false;
                _listener?.OnRewardedVideoUnavailable();
            }
            return;
        }
        if (!_loaded)
        {
            _loaded = true;
            _listener?.OnRewardedVideoAvailable();
        }
    }

    public void ShowRewardedVideo(string placement)
    {
        if (!IsRewardedVideoAvailable())
        {
            _listener?.OnRewardedVideoShowFailed(ServiceSettings.videoBreaksEnabled ? "a break is already showing" : "breaks are turned off");
            return;
        }
        _loaded = false;
        IMediationListener? listener = _listener;
        BreakPanel panel = BreakPanel.Open(BreakPanel.PickTip());
        Current = panel;
        panel.onRewarded = () => listener?.OnRewardedVideoRewarded(placement);
        panel.onClosed = () =>
        {
            Current = null;
            listener?.OnRewardedVideoClosed();
        };
        listener?.OnRewardedVideoUnavailable();
        listener?.OnRewardedVideoOpened();
    }

    public void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The setting changed: a break that was turned off is no longer offered; one turned on is ready.</summary>
    public void OnSettingChanged()
    {
        if (ServiceSettings.videoBreaksEnabled)
        {
            LoadRewardedVideo();
        }
        else if (_loaded)
        {
            _loaded = false;
            _listener?.OnRewardedVideoUnavailable();
        }
    }

    /// <summary>The back key while a break is up: closes it without its reward. True when a break took the key.</summary>
    public static bool HandleBack()
    {
        if (Current is { isDestroyed: false } panel)
        {
            panel.Forfeit();
            return true;
        }
        return false;
    }

    internal static void ResetToDefaults() => Current = null;
}
