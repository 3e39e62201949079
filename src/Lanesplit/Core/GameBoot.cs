namespace Lanesplit.Core;

/// <summary>Starts the game on whatever backend the host has set up.</summary>
public static class GameBoot
{
    /// <summary>
    /// Resets the runtime on the clock, registers the scenes and opens the first one. A scene other than the
    /// logo or the main scene opens after the main scene has loaded the saved settings.
    /// </summary>
    public static void Start(IClock clock, string? firstScene = null, int? seed = null)
    {
        Runtime.Reset(clock);
        if (seed is { } s)
        {
            Random.InitState(s);
        }
        else
        {
            Random.InitState(Environment.TickCount);
        }
        GameScenes.RegisterAll();
        string first = firstScene ?? GameScenes.First;
        if (!SceneManager.IsRegistered(first))
        {
            throw new ArgumentException($"There is no scene named '{first}'. Scenes: {string.Join(", ", SceneManager.RegisteredScenes.Order())}.");
        }
        if (first is SceneNames.Logo or SceneNames.Main)
        {
            SceneManager.LoadScene(first);
            return;
        }
        // The logo scene is skipped, so the stored language is read here, as the logo scene would.
        SaveManager.LoadLanguage();
        StartupOverrides.sceneAfterMain = first;
        SceneManager.LoadScene(SceneNames.Main);
    }
}
