using Lanesplit.Content;

namespace Lanesplit.Tests.Traffic;

/// <summary>A bike that stays where the test puts it and reports what the test sets.</summary>
public sealed class StandInBike : Behaviour, ITrafficBike
{
    public float x = LaneLayouts.StartX;
    public float z;
    public float maxSpeed = 129f * 0.4f;
    public float speedKmh = 50f;
    public float halfWidth = 0.3f;
    public int laneId;
    public bool opposite;
    public bool horn;
    public bool crashed;
    public bool panelShown;

    public float GetPosX() => x;

    public float GetPosZ() => z;

    public float GetHalfWidth() => halfWidth;

    public float GetMaxSpeed() => maxSpeed;

    public float GetSpeedKmh() => speedKmh;

    public int LaneId => laneId;

    public bool IsOnOppositeLane => opposite;

    public bool IsHornHeld => horn;

    public bool IsCrashed => crashed;

    public bool IsGameOverPanelShown => panelShown;
}

/// <summary>The traffic of a ride on the headless backend: the fleet, a lane layout and a stand-in bike.</summary>
public abstract class TrafficTestBase : GameTestBase
{
    protected StandInBike bike = null!;
    protected TrafficManager traffic = null!;
    protected readonly List<bool> closeCalls = new();

    protected void StartTraffic(string layout, float topKmh = 129f, bool warmUp = true)
    {
        var go = new GameObject("Motor") { tag = TrafficManager.MotorTag };
        bike = go.AddComponent<StandInBike>();
        bike.maxSpeed = topKmh * 0.4f;
        traffic = RideWorld.BuildTraffic();
        traffic.SetTrafficSegment(layout);
        traffic.closeCall = closeCalls.Add;
        traffic.SetUp();
        if (warmUp)
        {
            RunUntil(() => GameStateManager.trafficWarmedUp, 5, what: "the warm-up");
        }
    }

    /// <summary>Keeps the pool from spawning on its own, so a test places every vehicle itself.</summary>
    protected void NoSpawning()
    {
        traffic.minNumberOfTrafficVehicles = traffic.maxNumberOfTrafficVehicles = traffic.targetTrafficVehicleCount = 0;
    }

    protected TrafficMover Vehicle(HornType kind, int skip = 0)
    {
        foreach (TrafficVehicle v in traffic.trafficVehicles)
        {
            if (v.trafficMover.hornType == kind && !v.trafficMover.isActive && skip-- == 0)
            {
                return v.trafficMover;
            }
        }
        throw new InvalidOperationException("No free vehicle of that kind.");
    }

    /// <summary>Puts a vehicle of the kind on the road at a fixed speed (0 keeps it where it is).</summary>
    protected TrafficMover Place(HornType kind, int lane, bool opposite, float x, float z, float speed = 0f, bool canChangeLane = false, int skip = 0)
    {
        TrafficMover tm = Vehicle(kind, skip);
        tm.Activate(lane, opposite, new Vector3(x, 0f, z), canChangeLane);
        tm.curSpeed = tm.targetSpeed = speed;
        return tm;
    }

    protected float[] Lanes(bool opposite) => traffic.activeTrafficSegment!.LaneXsFor(opposite);
}
