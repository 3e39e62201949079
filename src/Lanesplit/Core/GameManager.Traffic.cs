using Lanesplit.Content;

namespace Lanesplit.Core;

/// <summary>The ride's lane layout, the road edges that follow it, and close passes reported by traffic.</summary>
public sealed partial class GameManager
{
    /// <summary>The ride's traffic, made with the lanes while the scene is built.</summary>
    internal TrafficManager? trafficManager;

    partial void SetUpLanes()
    {
        TrafficManager traffic = trafficManager ??= RideWorld.BuildTraffic();
        traffic.SetTrafficSegment(LaneLayouts.NameFor(GameStateManager.location, GameStateManager.difficultyMode));
        traffic.closeCall = CloseCall;
        traffic.motorMover = motorMover;
        TrafficSegment? seg = traffic.GetTrafficSegment();
        if (seg is not null)
        {
            (GameStateManager.terrainLeftBorder, GameStateManager.terrainRightBorder) = RideWorld.RoadEdges(seg);
        }
    }
}
