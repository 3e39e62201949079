/*
 * Rides through busy traffic on a streaming road and requires that the physics steps allocate no
 * managed memory. The first ride lets pools and caches fill; the second is measured with the
 * thread's allocation counter. The ride itself must therefore not allocate either.
 */
using Lanesplit.Content;

namespace Lanesplit.Tests.Traffic;

public sealed class TrafficAllocationTests : TrafficTestBase
{
    [Theory]
    [InlineData(GraphicsQuality.High, TimeOfDay.Noon)]
    [InlineData(GraphicsQuality.Low, TimeOfDay.Night)]
    public void A_physics_step_with_the_full_pool_and_the_streaming_road_allocates_nothing_after_warm_up(GraphicsQuality quality, TimeOfDay time)
    {
        Globals.graphicsQuality = quality;
        GameStateManager.timeOfDay = time;
        GameStateManager.isRaining = quality == GraphicsQuality.High;
        StartTraffic(LaneLayouts.GenericTwoWay);
        TerrainManager road = RideWorld.BuildRoad(Location.Highway, traffic.activeTrafficSegment!, RoadGroups.For(Location.Highway));
        road.motorMover = bike;
        // Equal bounds hold the target at the full pool, so it does not cycle.
        traffic.minNumberOfTrafficVehicles = traffic.maxNumberOfTrafficVehicles = traffic.targetTrafficVehicleCount = traffic.trafficVehicles.Count;
        bike.speedKmh = 150f;
        bike.horn = true;
        int passes = 0;
        traffic.closeCall = _ => passes++; // a counter: the fixture's list of calls would grow

        void Ride(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // 60 units a second in steps of 0.02 s make 1.2 units per frame.
                bike.z += 60f * 0.02f;
                // Weave across both sides for close passes, horn reactions and flashes.
                bike.x = MathF.Sin(bike.z * 0.01f) * 4f;
                // x swings between -4 and 4, and its negative half counts as the oncoming side.
                bike.opposite = bike.x < 0f;
                Frames(1);
            }
        }

        Ride(3000);
        Assert.True(traffic.activeTrafficVehicleCount >= traffic.trafficVehicles.Count - 4, $"only {traffic.activeTrafficVehicleCount} on the road");
        long before = GC.GetAllocatedBytesForCurrentThread();
        Ride(10000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without a close pass, the callback's path would have gone unmeasured.
        Assert.True(passes > 0);
        Assert.Equal(0, allocated);
    }
}
