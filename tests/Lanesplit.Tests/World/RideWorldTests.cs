/*
 * Loads a highway and a city ride with the autopilot on, runs 3000 frames, and checks that the
 * road pieces and the traffic kept up with the bike. Location, road type, throttle and autopilot
 * are static and are set before the scene loads, since the lane layout and road borders checked
 * after the first frame follow from them.
 */
namespace Lanesplit.Tests.World;

public sealed class RideWorldTests : GameTestBase
{
    [Theory]
    [InlineData(Location.Highway, DifficultyMode.TwoWay)]
    [InlineData(Location.City, DifficultyMode.OneWay)]
    public void A_ride_scene_streams_its_road_and_keeps_traffic_around_the_autopilot_bike(Location location, DifficultyMode road)
    {
        GameScenes.RegisterAll();
        GameStateManager.location = location;
        GameStateManager.difficultyMode = road;
        ControllerStates.throttleType = ThrottleType.Auto;
        Autopilot.enabled = true;
        PlayerStats.everShownTutorialHighSpeed = true; // the first-time hint would pause the ride
        SceneManager.LoadScene(Utility.RideSceneName(location, TimeOfDay.Noon));
        Frames(1);
        TrafficManager traffic = TrafficManager.Instance;
        TerrainManager terrain = TerrainManager.Instance;
        Assert.Equal(Content.LaneLayouts.NameFor(location, road), traffic.GetTrafficSegment()!.segmentName);
        Assert.Equal(RideWorld.RoadEdges(traffic.GetTrafficSegment()!), (GameStateManager.terrainLeftBorder, GameStateManager.terrainRightBorder));

        int mostOnRoad = 0;
        for (int i = 0; i < 60 * 50; i++)
        {
            Frames(1);
            // Keeps the highest count seen, because the number of vehicles on the road may dip at
            // the moment the ride ends.
            mostOnRoad = Math.Max(mostOnRoad, traffic.activeTrafficVehicleCount);
        }
        float z = GameManager.Instance.motorMover!.GetPosZ();
        Assert.True(z > 1000f, $"the bike only got to {z}");
        Assert.True(mostOnRoad >= traffic.minNumberOfTrafficVehicles, $"at most {mostOnRoad} vehicles");
        Assert.Equal(traffic.trafficVehicles.Count(v => v.trafficMover.isActive), traffic.activeTrafficVehicleCount);
        // The bike rides on the nearest of the four pieces (90 long); the last reaches 3.5 pieces ahead.
        Assert.Equal(4, terrain.activeTerrains.Count);
        // Half a piece is 45, so the bike is on piece 0 while their centres are within 45; the
        // extra 1 behind leaves room for the frame in which it crosses the joint.
        Assert.InRange(terrain.activeTerrains[0].transform.localPosition.Z, z - 46f, z + 45f);
        // Piece 0 may lie 46 behind the bike and the fourth is 3 × 90 = 270 further on, which
        // gives 224.
        Assert.True(terrain.activeTerrains[^1].transform.localPosition.Z >= z + 224f);
    }
}
