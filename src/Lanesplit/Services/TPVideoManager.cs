namespace Lanesplit.Services;

/// <summary>
/// Rewarded videos. The desktop game has no video service yet: no video is ever available, and asking for
/// one reports at once that it was not watched, so every reward offered for a video stays out of reach.
/// </summary>
public static class TPVideoManager
{
    /// <summary>Called when a video ends (watched or not); the screen that asked for it listens.</summary>
    public static event Action? videoCompleted;

    public static bool IsAdAvailable() => false;

    /// <summary>Whether the last video was watched to its end.</summary>
    public static bool HasWatchedCompletely() => false;

    public static void DisplayAd() => videoCompleted?.Invoke();

    internal static void ResetToDefaults() => videoCompleted = null;
}
