namespace Lanesplit.Scenes;

/// <summary>The road pieces, tunnel, train and traffic pool of a ride scene.</summary>
public static partial class RideScene
{
    static partial void BuildWorld(GameManager gm)
    {
        TerrainManager terrain = RideWorld.Build(GameStateManager.location, GameStateManager.difficultyMode, gm.trafficManager);
        if (gm.motorMover is not null)
        {
            terrain.motorMover = gm.motorMover;
        }
        new GameObject("DebugStreamer").AddComponent<DebugStreamer>().motor = gm.motorMover;
        // The ride's weather is drawn now, with the road built and before the bike stores the scene's light,
        // so what the bike puts back after a tunnel is this weather's.
        WeatherManager.Instance.SetRandomWeather();
    }
}
