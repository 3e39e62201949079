namespace Lanesplit.Bike;

/// <summary>What traffic and the road read from the bike, and the bike's lane from the ride's lane layout.</summary>
public sealed partial class MotorMover : ITrafficBike
{
    int ITrafficBike.LaneId => laneId;

    bool ITrafficBike.IsOnOppositeLane => isOnOppositeLane;

    bool ITrafficBike.IsHornHeld => isHorning;

    bool ITrafficBike.IsCrashed => isCrashed;

    bool ITrafficBike.IsGameOverPanelShown => isGameOverPanelShown;

    partial void UpdateLane()
    {
        TrafficSegment? seg = TrafficManager.InstanceOrNull?.GetTrafficSegment();
        if (seg is null)
        {
            return;
        }
        (laneId, isOnOppositeLane) = FindLane(GetPosX(), seg.lanes, seg.oppositeLanes, seg.laneWidth, seg.hasOppositeLanes, Globals.driveOnLeft);
    }
}
