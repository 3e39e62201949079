using System.Collections.Immutable;

namespace Lanesplit.Core;

/// <summary>Device-wide settings and the counters of this run of the game.</summary>
public static class Globals
{
    /// <summary>The screen has a notch; nothing on a desktop sets it.</summary>
    public static bool hasNotch;
    public static float notchShiftValue;
    public static GraphicsQuality graphicsQuality;
    public static SpeedUnit speedUnit;
    public static bool isCriticallyLowDevice;
    public static bool driveOnLeft;
    public static bool showBloodEffects;
    public static bool showWeatherEffects;
    public static int gloveCount;
    public static int selectedGloveIndex;
    public static List<bool> gloveOwningList;
    public static readonly ImmutableArray<int> glovePrices = [0, 1000, 1500, 2000, 2500, 3500, 5000, 5000, 5000, 5000];
    public static string sceneToBeLoaded;
    public static bool showDriveSafelyLabel;
    public static int gamesPlayed;
    public static VideoAdLocation videoAdLocation;
    public static bool needToShowTutorialTimeLeft;
    public static bool needToShowTutorialBrake;
    public static bool hasNotificationsHandled;
    public static int notificationDailyBonusId;
    public static int notificationGettingRustyId;
    public static int notificationMissedYouId;

    /// <summary>A hardware controller is connected; the desktop keeps it false and reads the pad directly.</summary>
    public static bool isIOSControllerConnected;

    /// <summary>The game's own store page, opened by the rate button.</summary>
    public const string storePageLink = "https://lanesplit.example.org/";

    /// <summary>The same page for the other store; the desktop build has one page.</summary>
    public const string storePageLinkAlternate = "https://lanesplit.example.org/";

    /// <summary>Sets the guest avatar once the saved data is in (the game-services code installs it).</summary>
    public static Action? setGuestAvatar;

    /// <summary>Called once at process start: gloves, screen, saved data, guest avatar, full screen.</summary>
    public static void InitializeSettings()
    {
        gloveOwningList = new List<bool>(gloveCount);
        for (int i = 0; i < gloveCount; i++)
        {
            gloveOwningList.Add(i == 0);
        }
        Host.Screen.sleepTimeout = -1;
        LoadSaved("settings", SaveManager.LoadSettings);
        LoadSaved("controls", SaveManager.LoadControllerStates);
        LoadSaved("key bindings", Menus.ControlBindings.Load);
        LoadSaved("profile", SaveManager.LoadPlayerStats);
        LoadSaved("player actions", SaveManager.LoadPlayerActions);
        LoadSaved("selected bike", SaveManager.LoadSelectedMotorIndex);
        LoadSaved("ride choices", SaveManager.LoadSelections);
        LoadSaved("unlocks", SaveManager.LoadLockInfo);
        LoadSaved("gloves", SaveManager.LoadGloves);
        LoadSaved("video statistics", SaveManager.LoadAdStats);
        LoadSaved("tutorials", SaveManager.LoadTutorials);
        LoadSaved("missions", LoadMissions);
        setGuestAvatar?.Invoke();
        ApplyImmersiveMode();
    }

    /// <summary>The career's worlds are built before their saved states and best scores are read into them.</summary>
    private static void LoadMissions()
    {
        Content.MissionCatalogue.EnsureWorlds();
        SaveManager.LoadMissions();
    }

    /// <summary>One saved group; a group that fails leaves its defaults and the others still load.</summary>
    private static void LoadSaved(string name, Action load)
    {
        try
        {
            load();
        }
        catch (Exception e)
        {
            Log.Error($"Loading the saved {name} failed, defaults stay: {e.Message}");
        }
    }

    /// <summary>Phones hide their system bars here; a desktop window has nothing to hide.</summary>
    public static void ApplyImmersiveMode()
    {
    }

    /// <summary>One engine quality level at the player's frame cap (60 unless changed); the lower two qualities drop weather effects.</summary>
    public static void AdjustGraphicsQuality()
    {
        Host.Screen.qualityLevel = 1;
        Host.Screen.targetFrameRate = DisplaySettings.frameCap;
        if (graphicsQuality is GraphicsQuality.Medium or GraphicsQuality.Low)
        {
            showWeatherEffects = false;
        }
    }

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static Globals() => ResetToDefaults();

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(gloveOwningList), nameof(sceneToBeLoaded))]
    internal static void ResetToDefaults()
    {
        hasNotch = false;
        notchShiftValue = 50f;
        graphicsQuality = GraphicsQuality.Medium;
        speedUnit = SpeedUnit.Kmh;
        isCriticallyLowDevice = false;
        driveOnLeft = false;
        showBloodEffects = false;
        showWeatherEffects = true;
        gloveCount = 10;
        selectedGloveIndex = 0;
        gloveOwningList = new List<bool>();
        sceneToBeLoaded = "";
        showDriveSafelyLabel = true;
        gamesPlayed = 0;
        videoAdLocation = VideoAdLocation.Menu;
        needToShowTutorialTimeLeft = false;
        needToShowTutorialBrake = false;
        hasNotificationsHandled = false;
        notificationDailyBonusId = -9999;
        notificationGettingRustyId = -9999;
        notificationMissedYouId = -9999;
        isIOSControllerConnected = false;
        setGuestAvatar = null;
    }
}
