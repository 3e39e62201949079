namespace Lanesplit.Services;

/// <summary>
/// The game's one wrapper around the online game services: sign-in, the player's name and picture,
/// leaderboards, achievements and cloud saves. This build has no service behind it: the wrapper says the
/// service is unavailable, sign-in only writes its diagnostic line and every posting call does nothing, so
/// the callers work unchanged once a real service is put behind it.
/// </summary>
public static class TPGameServicesManager
{
    /// <summary>The name shown beside the avatar in the menu.</summary>
    public static string avatarName = "";

    /// <summary>No player is signed in.</summary>
    public static bool isAvatarGuest;

    /// <summary>The player's picture; none shows the menu's own guest picture.</summary>
    public static UiTextureData? avatarTexture;

    /// <summary>Sign-in succeeded.</summary>
    public static event Action? gpgsAuthSuccess;

    /// <summary>Sign-in failed, with the service's reason.</summary>
    public static event Action<string>? gpgsAuthFail;

    /// <summary>The name, the guest flag or the picture changed.</summary>
    public static event Action? avatarInfoChanged;

    private static GameObject? _host;

    static TPGameServicesManager() => ResetToDefaults();

    /// <summary>The object that runs timed tasks for the wrapper (the main scene's manager).</summary>
    public static GameObject? Host => _host;

    public static void Init(GameObject host)
    {
        _host = host;
        Globals.setGuestAvatar = SetGuest;
        FetchAvatarInfoForAndroid();
    }

    public static void FetchAvatarInfoForAndroid()
    {
        Log.Info("Game services: fetching the player's name and picture (no service: guest).");
        avatarName = LanguageHelper.GetGuestText();
        isAvatarGuest = true;
        avatarInfoChanged?.Invoke();
    }

    public static bool IsGameServiceAvailable() => false;

    public static void AuthenticateGooglePlay() => Log.Info("Game services: sign-in asked for; no service in this build.");

    public static void AuthenticateGooglePlaySilently() => Log.Info("Game services: silent sign-in asked for; no service in this build.");

    public static void SignOutGooglePlay()
    {
        Log.Info("Game services: signing out.");
        isAvatarGuest = true;
        avatarName = LanguageHelper.GetGuestText();
        avatarTexture = null;
        avatarInfoChanged?.Invoke();
    }

    /// <summary>The ride's best scores to the leaderboards.</summary>
    public static void PostScores()
    {
    }

    public static void PostInGameAchievements()
    {
    }

    public static void PostMenuAchievements()
    {
    }

    public static void ShowLeaderboards(bool isMenu)
    {
    }

    public static void ShowAchievements()
    {
    }

    public static void ClearAllEvents()
    {
        gpgsAuthSuccess = null;
        gpgsAuthFail = null;
        avatarInfoChanged = null;
    }

    /// <summary>The service signed a player in.</summary>
    public static void OnGPGSAuthenticationSuccess(string userId)
    {
        FetchAvatarInfoForAndroid();
        gpgsAuthSuccess?.Invoke();
    }

    public static void OnGPGSAuthenticationFail(string userId)
    {
        string reason = $"sign-in failed for '{userId}'";
        Log.Info($"Game services: {reason}.");
        gpgsAuthFail?.Invoke(reason);
    }

    public static void OnAuthenticationFail(string userId)
    {
        string reason = $"authentication failed for '{userId}'";
        Log.Info($"Game services: {reason}.");
        gpgsAuthFail?.Invoke(reason);
    }

    /// <summary>
    /// The menu's sign-in at its start: while the service is unavailable and the player asked to be
    /// signed in, the interactive sign-in before the first finished ride, the silent one afterwards.
    /// </summary>
    public static void SignInAtMenuStart()
    {
        if (IsGameServiceAvailable() || !PlayerStats.tryToConnectGPGSAtStart)
        {
            return;
        }
        if (PlayerStats.lifetimePlayCount <= 0)
        {
            AuthenticateGooglePlay();
        }
        else
        {
            AuthenticateGooglePlaySilently();
        }
    }

    /// <summary>The game came back from the background: a guest's name is fetched again, an unavailable service signs out.</summary>
    public static void OnReturnFromBackground()
    {
        if (!IsGameServiceAvailable())
        {
            SignOutGooglePlay();
        }
        else if (isAvatarGuest)
        {
            FetchAvatarInfoForAndroid();
        }
    }

    /// <summary>Once the language is known the guest name is written in it (the saved data's hook).</summary>
    private static void SetGuest()
    {
        if (isAvatarGuest)
        {
            avatarName = LanguageHelper.GetGuestText();
            avatarInfoChanged?.Invoke();
        }
    }

    internal static void ResetToDefaults()
    {
        avatarName = "Guest";
        isAvatarGuest = true;
        avatarTexture = null;
        ClearAllEvents();
        _host = null;
    }
}
