namespace Lanesplit.Core;

/// <summary>Starts the game on whatever backend the host has set up.</summary>
public static class GameBoot
{
    /// <summary>Resets the runtime on the clock, registers the scenes and opens the first one.</summary>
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
        SceneManager.LoadScene(first);
    }
}
