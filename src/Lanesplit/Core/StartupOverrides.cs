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

    internal static void Apply()
    {
        if (language is { } lang)
        {
            Localization.language = lang;
        }
        if (graphicsQuality is { } q)
        {
            Globals.graphicsQuality = q;
            Globals.AdjustGraphicsQuality();
        }
    }

    internal static void ResetToDefaults()
    {
        language = null;
        graphicsQuality = null;
        sceneAfterMain = null;
    }
}
