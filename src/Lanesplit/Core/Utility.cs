using System.Globalization;

namespace Lanesplit.Core;

/// <summary>The game's formulas, formatters and small services.</summary>
public static class Utility
{
    /// <summary>The last pause also faded the music.</summary>
    public static bool hasFadeOutMusic;

    public const float PausedTimeScale = 1e-7f;

    /// <summary>Stores the target and opens the loading scene, which opens the target in the background.</summary>
    public static void LoadScene(string scene)
    {
        Globals.sceneToBeLoaded = scene;
        SceneManager.LoadScene(SceneNames.Loading);
    }

    /// <summary>Stops every sound and opens the ride scene of the chosen location and light.</summary>
    public static void StartGame()
    {
        AudioManager.Instance.StopAll(true, true);
        LoadScene(RideSceneName(GameStateManager.location, GameStateManager.timeOfDay));
    }

    /// <summary>"game" + location + "Day" or "Night"; noon and evening share the day scene.</summary>
    public static string RideSceneName(Location location, TimeOfDay timeOfDay)
    {
        string place = location switch
        {
            Location.Desert => "Desert",
            Location.City => "City",
            Location.Winter => "Winter",
            _ => "Highway",
        };
        string light = timeOfDay == TimeOfDay.Night ? "Night" : "Day";
        return "game" + place + light;
    }

    /// <summary>
    /// Freezes the game: the time scale goes to 1e-7, not 0, so timers on scaled time still creep forward.
    /// </summary>
    public static void PauseGame(bool fadeOutMusic)
    {
        Time.timeScale = PausedTimeScale;
        hasFadeOutMusic = fadeOutMusic;
        if (fadeOutMusic)
        {
            AudioManager.Instance.FadeOut();
        }
        else
        {
            AudioManager.Instance.FadeOutOnlySfx();
        }
    }

    public static void ResumeGame()
    {
        Time.timeScale = 1f;
        if (hasFadeOutMusic)
        {
            AudioManager.Instance.FadeIn();
            hasFadeOutMusic = false;
        }
        else
        {
            AudioManager.Instance.FadeInOnlySfx();
        }
    }

    public static bool IsGamePaused() => Time.timeScale < 0.1f;

    public static float KmhToMph(float v) => v * 0.621371f;

    public static float KmToMiles(float v) => v * 0.621371f;

    /// <summary>The number with digit-group separators of the current culture; 0 gives "0".</summary>
    public static string IntToStr(int n) => string.Format(CultureInfo.CurrentCulture, "{0:#,###0}", n);

    /// <summary>The same text into a buffer, for labels that update every frame without allocating.</summary>
    public static bool TryFormatInt(int n, Span<char> destination, out int written) =>
        n.TryFormat(destination, out written, "#,###0", CultureInfo.CurrentCulture);

    /// <summary>"hh:mm:ss"; hours are not capped at 24.</summary>
    public static string SecondsToStr(int s)
    {
        int hours = s / 3600;
        int minutes = s / 60 - hours * 60;
        int seconds = s % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, seconds);
    }

    public static bool CompareColorEquality(Color c1, Color c2) =>
        Mathf.Approximately(c1.r, c2.r) && Mathf.Approximately(c1.g, c2.g) && Mathf.Approximately(c1.b, c2.b) && Mathf.Approximately(c1.a, c2.a);

    /// <summary>Gold for the next continue: 1, 3, 5 …</summary>
    public static int GetContinuePrice() => GameStateManager.usedLifeCount * 2 + 1;

    public static int CalculateLevelAwardCash(int level) => level * 200;

    public static int CalculateLevelAwardGold(int level) => level / 10 + 1;

    public static int CalculateExpToNextLevel(int level) => unchecked((level * 480 + 1250) * level + 3600);

    public static int CalculateExpRewardForMission(int worldIndex, int missionIndex)
    {
        int m = worldIndex == 1 ? missionIndex + 43 : missionIndex + 1;
        return unchecked((m * 100 + 1050) * m + 4500);
    }

    /// <summary>An effect marked for quality q shows when the chosen quality is q or better (High is 0).</summary>
    public static bool IsGfxQualityAllowed(GraphicsQuality q) => q >= Globals.graphicsQuality;

    internal static void ResetToDefaults() => hasFadeOutMusic = false;
}
