using Lanesplit.Content;

namespace Lanesplit.Core;

/// <summary>The ride's lane layout, the road edges that follow it, and close passes reported by traffic.</summary>
public sealed partial class GameManager
{
    partial void SetUpLanes()
    {
        RideWorld.EnsureTraffic();
        TrafficManager traffic = TrafficManager.Instance;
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
