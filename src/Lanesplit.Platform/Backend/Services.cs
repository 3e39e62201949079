namespace Lanesplit.Platform;

/// <summary>What a rewarded-video service tells the game, as it happens. Every call comes on the game's thread.</summary>
public interface IMediationListener
{
    void OnInitSucceeded();

    void OnInitFailed(string error);

    /// <summary>A rewarded video is loaded and can be shown.</summary>
    void OnRewardedVideoAvailable();

    /// <summary>No rewarded video can be shown now.</summary>
    void OnRewardedVideoUnavailable();

    void OnRewardedVideoOpened();

    /// <summary>The video's screen went away, whether or not it earned its reward.</summary>
    void OnRewardedVideoClosed();

    void OnRewardedVideoShowFailed(string error);

    /// <summary>The video played far enough to earn its reward.</summary>
    void OnRewardedVideoRewarded(string placement);

    void OnRewardedVideoClicked();

    void OnImpressionData(string details);
}

/// <summary>
/// A supplier of rewarded videos. The game talks to it only through its video manager; a service answers
/// through the listener given at <see cref="Init"/>.
/// </summary>
public interface IMediationService
{
    /// <summary>The service's name and version, for the log.</summary>
    string Version { get; }

    /// <summary>Whether the service is wired up well enough to start; <paramref name="detail"/> says what was checked.</summary>
    bool CheckIntegration(out string detail);

    /// <summary>Starts the service for the rewarded-video format; it answers with success or failure.</summary>
    void Init(string appKey, IMediationListener listener);

    bool IsRewardedVideoAvailable();

    /// <summary>Asks for a rewarded video to be made ready.</summary>
    void LoadRewardedVideo();

    void ShowRewardedVideo(string placement);

    /// <summary>The game went to (true) or came back from (false) the background.</summary>
    void OnApplicationPause(bool paused);
}

/// <summary>Reminders the system shows the player at a later time (a desktop notification).</summary>
public interface ILocalNotifications
{
    /// <summary>Asks for a reminder at <paramref name="fireAt"/> (local time); returns its id, or −1 when none can be shown.</summary>
    int Schedule(DateTime fireAt, string title, string body);

    /// <summary>Withdraws a reminder, shown or not; an unknown id is ignored.</summary>
    void Cancel(int id);
}
