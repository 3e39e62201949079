/*
 * Supplies what Autopilot.Drive knows about surrounding traffic and the road's centre. Drive
 * zeroes userCount, then GatherTraffic appends active vehicles to the shared users array, and
 * KeepRelevant fills in gap, closing and time before any line is scored. OncomingSide then turns
 * the current segment into limits for crossing over.
 */
namespace Lanesplit.Bike;

/// <summary>The autopilot's view of the traffic pool and of the two-way road's centre.</summary>
public static partial class Autopilot
{
    static partial void GatherTraffic(MotorMover motor)
    {
        TrafficManager? tm = TrafficManager.InstanceOrNull;
        if (tm is null)
        {
            return;
        }
        List<TrafficVehicle> pool = tm.trafficVehicles;
        // Stops at the array's 64 slots; further active vehicles go unseen that frame.
        for (int i = 0; i < pool.Count && userCount < users.Length; i++)
        {
            TrafficMover t = pool[i].trafficMover;
            if (!t.isActive)
            {
                continue;
            }
            ref RoadUser u = ref users[userCount++];
            u.x = t.GetPosX();
            u.z = t.GetPosZ();
            u.halfWidth = t.halfWidth;
            u.frontLength = t.frontLength;
            u.curSpeed = t.curSpeed;
            u.isOnOppositeLane = t.isOnOppositeLane;
            u.minX = u.x - t.halfWidth;
            u.maxX = u.x + t.halfWidth;
            // A lane changer blocks both lanes: at x 1 heading for 3 with half width 0.9, it
            // covers 0.1 to 3.9.
            if (t.trafficState == TrafficState.ChangingLane)
            {
                u.minX = MathF.Min(u.minX, t.occupyingLaneX - t.halfWidth);
                u.maxX = MathF.Max(u.maxX, t.occupyingLaneX + t.halfWidth);
            }
        }
    }

    private static partial void OncomingSide(MotorMover motor, out bool twoWay, out float centre, out bool oncomingBelow, out float farEdge, out float spawnAhead)
    {
        TrafficManager? tm = TrafficManager.InstanceOrNull;
        TrafficSegment? seg = tm?.GetTrafficSegment();
        spawnAhead = tm is null ? 0f : tm.trafficRespawnDistance - 10f;
        twoWay = seg is not null && seg.hasOppositeLanes && seg.lanes.Length > 0;
        centre = 0f;
        farEdge = 0f;
        oncomingBelow = !Globals.driveOnLeft;
        if (twoWay)
        {
            // Own lanes are mirrored when traffic keeps left: the centre line is the inner edge of lane 0.
            float edge = seg!.lanes[0] - seg.laneWidth * 0.5f;
            centre = Globals.driveOnLeft ? -edge : edge;
            float far = seg.lanes[0] + seg.laneWidth * 0.5f;
            // With lane 0 at 2.5 and width 3, keeping right gives centre 1 and farEdge -4; keeping
            // left gives -1 and 4.
            farEdge = Globals.driveOnLeft ? far : -far;
        }
    }
}
