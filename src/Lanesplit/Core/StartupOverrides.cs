namespace Lanesplit.Core;

/// <summary>
/// What the command line asked for at start-up, applied once the saved settings are in: a language, a
/// graphics quality, and the scene to open after the main scene instead of the menu.
/// </summary>
public static class StartupOverrides
{
    public static string? language;
    public static GraphicsQuality? graphicsQuality;
    public static string? sceneAfterMain;

    /// <summary>The command line chose full screen or a window, or the window's size, for this run: the stored display settings leave that alone.</summary>
    public static bool windowModeFromCommandLine;
    public static bool windowSizeFromCommandLine;

    /// <summary>The bike (catalogue number) and glove style (from 0) to ride with in this run, owned or not.</summary>
    public static int? bikeId;
    public static int? gloveIndex;

    /// <summary>The ride asked for on the command line: mode, road, location and time of day.</summary>
    public static (GameMode mode, DifficultyMode road, Location location, TimeOfDay time)? ride;

    /// <summary>
    /// Asks for a ride at start-up: its choices win over the saved ones once those are in. Returns the
    /// ride's scene, the one to open first.
    /// </summary>
    public static string AskForRide(GameMode mode, DifficultyMode road, Location location, TimeOfDay time)
    {
        ride = (mode, road, location, time);
        (GameStateManager.gameMode, GameStateManager.difficultyMode, GameStateManager.location, GameStateManager.timeOfDay) = (mode, road, location, time);
        return Utility.RideSceneName(location, time);
    }

    internal static void Apply()
    {
        ApplyLanguage();
        if (graphicsQuality is { } q)
        {
            Globals.graphicsQuality = q;
            Globals.AdjustGraphicsQuality();
        }
        if (bikeId is { } id)
        {
            GameStateManager.selectedMotorIndex = MotorManager.Instance.GetSelectionIndexByMotorId(id);
        }
        if (gloveIndex is { } glove)
        {
            Globals.selectedGloveIndex = glove;
        }
        if (ride is { } r)
        {
            // After the saved ride choices, which would otherwise replace the ride asked for.
            (GameStateManager.gameMode, GameStateManager.difficultyMode, GameStateManager.location, GameStateManager.timeOfDay) = r;
        }
    }

    /// <summary>
    /// The language asked for wins over the stored one for this run only; it is stored only when the player
    /// picks a language in the settings.
    /// </summary>
    internal static void ApplyLanguage()
    {
        if (language is { } lang)
        {
            Localization.language = lang;
        }
    }

    internal static void ResetToDefaults()
    {
        language = null;
        graphicsQuality = null;
        sceneAfterMain = null;
        windowModeFromCommandLine = false;
        windowSizeFromCommandLine = false;
        bikeId = null;
        gloveIndex = null;
        ride = null;
    }
}
