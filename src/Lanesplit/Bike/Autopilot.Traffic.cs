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
            if (t.trafficState == TrafficState.ChangingLane)
            {
                u.minX = MathF.Min(u.minX, t.occupyingLaneX - t.halfWidth);
                u.maxX = MathF.Max(u.maxX, t.occupyingLaneX + t.halfWidth);
            }
        }
    }

    static partial void KeepToOwnSide(MotorMover motor, ref float lo, ref float hi)
    {
        TrafficSegment? seg = TrafficManager.InstanceOrNull?.GetTrafficSegment();
        if (seg is null || !seg.hasOppositeLanes || seg.lanes.Length == 0)
        {
            return;
        }
        float half = seg.laneWidth * 0.5f;
        if (Globals.driveOnLeft)
        {
            hi = MathF.Min(hi, -seg.lanes[0] + half - motor.halfWidth - 0.3f);
        }
        else
        {
            lo = MathF.Max(lo, seg.lanes[0] - half + motor.halfWidth + 0.3f);
        }
    }
}
