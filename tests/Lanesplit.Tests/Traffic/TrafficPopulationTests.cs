/*
 * Pins down how many vehicles are on the road, when and where they appear and when they leave.
 * StartTraffic comes first, as it creates the bike and the manager and normally runs the warm-up.
 * Tests about the target then let frames pass, while tests about placement call NoSpawning, put
 * vehicles down by hand and query the manager directly. Raising the target afterwards allows
 * spawning again. Distances along the road are relative to the bike, which stands at z = 0 unless
 * a test moves it.
 */
using Lanesplit.Content;

namespace Lanesplit.Tests.Traffic;

public sealed class TrafficPopulationTests : TrafficTestBase
{
    [Fact]
    public void A_two_way_road_of_two_and_two_lanes_with_a_stock_bike_cycles_the_target_from_7_to_15()
    {
        StartTraffic(LaneLayouts.GenericTwoWay, topKmh: 129f);
        Assert.Equal((7, 15), (traffic.minNumberOfTrafficVehicles, traffic.maxNumberOfTrafficVehicles));
        var targets = new List<int> { traffic.targetTrafficVehicleCount };
        for (int step = 0; step < 10; step++)
        {
            Frames(1000); // 20 s of physics steps
            targets.Add(traffic.targetTrafficVehicleCount);
        }
        // Eleven values: the start and one per 20 s. After the maximum of 15 the target drops
        // straight back to the minimum.
        Assert.Equal([7, 8, 9, 10, 11, 12, 13, 14, 15, 7, 8], targets);
        Assert.InRange(traffic.activeTrafficVehicleCount, 1, 15);
    }

    /// <summary>
    /// A faster bike meets fewer vehicles, while the width of the range belongs to the layout: 8
    /// for the two-way rows, 3 for the one-way rows. The rows for 299 and 300 show that the last
    /// step is taken at exactly 300.
    /// </summary>
    [Theory]
    [InlineData(LaneLayouts.GenericTwoWay, 129f, 7, 15)]
    [InlineData(LaneLayouts.GenericTwoWay, 150f, 6, 14)]
    [InlineData(LaneLayouts.GenericTwoWay, 200f, 5, 13)]
    [InlineData(LaneLayouts.GenericTwoWay, 299f, 4, 12)]
    [InlineData(LaneLayouts.GenericTwoWay, 300f, 3, 11)]
    [InlineData(LaneLayouts.GenericOneWay, 129f, 9, 12)]
    [InlineData(LaneLayouts.CityOneWay, 249f, 7, 10)]
    public void The_target_range_follows_the_layout_and_the_bike_top_speed(string layout, float topKmh, int min, int max)
    {
        // No frame is needed: the range is ready once the traffic is set up, and the target starts
        // at its minimum.
        StartTraffic(layout, topKmh, warmUp: false);
        Assert.Equal((min, max), (traffic.minNumberOfTrafficVehicles, traffic.maxNumberOfTrafficVehicles));
        Assert.Equal(min, traffic.targetTrafficVehicleCount);
    }

    /// <summary>
    /// A density of 5 is low enough to leave the road empty.
    /// </summary>
    [Theory]
    [InlineData(30, 5)]
    [InlineData(5, 0)]
    public void In_relax_mode_the_density_setting_fixes_the_target(int density, int target)
    {
        // Mode and density are set before StartTraffic, because the traffic is set up in there.
        GameStateManager.gameMode = GameMode.Relax;
        GameStateManager.trafficDensityForRelaxMode = density;
        StartTraffic(LaneLayouts.GenericTwoWay);
        Frames(3000); // a minute: past the target steps and into spawning every step
        Assert.Equal(target, traffic.targetTrafficVehicleCount);
        Assert.Equal(target, traffic.activeTrafficVehicleCount);
    }

    [Fact]
    public void The_warm_up_wakes_every_vehicle_once_and_parks_it_without_counting()
    {
        // The warm-up is left out here so that the pool can be counted before it and waited for
        // separately.
        StartTraffic(LaneLayouts.GenericOneWay, warmUp: false);
        Assert.Equal(TrafficFleet.Pool.Count, traffic.trafficVehicles.Count);
        RunUntil(() => GameStateManager.trafficWarmedUp, 5, what: "the warm-up");
        Assert.All(traffic.trafficVehicles, v =>
        {
            Assert.True(v.trafficMover.started);
            Assert.False(v.obj.activeSelf);
            Assert.Equal(TrafficMover.ParkedPosition, v.trans.localPosition);
        });
        Assert.Equal(0, traffic.activeTrafficVehicleCount);
        // The index of a vehicle is its place in the list; the search for the vehicle ahead uses
        // it to leave out the one asking.
        Assert.Equal(Enumerable.Range(0, traffic.trafficVehicles.Count), traffic.trafficVehicles.Select(v => v.trafficMover.trafficIndex));
    }

    [Fact]
    public void Spawn_attempts_come_ever_faster_and_then_every_step()
    {
        StartTraffic(LaneLayouts.GenericOneWay);
        // Equal bounds stop the target from cycling, and 100 is well above the number of spawns in
        // this test, so only the waiting time holds them back.
        traffic.minNumberOfTrafficVehicles = traffic.maxNumberOfTrafficVehicles = traffic.targetTrafficVehicleCount = 100;
        var spawnTimes = new List<float>();
        int last = traffic.activeTrafficVehicleCount;
        // 1300 steps are 26 s, enough for the roughly 21.3 s until the waits have run out.
        for (int i = 0; i < 1300; i++)
        {
            bike.z += 2f; // keep moving so every lane clears again
            Frames(1);
            if (traffic.activeTrafficVehicleCount > last)
            {
                spawnTimes.Add(i * 0.02f);
            }
            // Updated on each step because vehicles left behind lower the count, and the next
            // spawn must be measured from there.
            last = traffic.activeTrafficVehicleCount;
            if (traffic.forceRespawn)
            {
                break;
            }
        }
        Assert.True(traffic.forceRespawn);
        // The first attempt at once (its 3 s count as waited), then after 2.8, 2.6 ... 0.2 s, then every step.
        Assert.Equal(0f, spawnTimes[0], 0.05f);
        // Each wait ends one step of 0.02 s late, hence 2.82 for 2.8.
        Assert.Equal(2.82f, spawnTimes[1] - spawnTimes[0], 0.05f);
        Assert.Equal(2.62f, spawnTimes[2] - spawnTimes[1], 0.05f);
        // The 14 waits from 2.8 down to 0.2 add up to 21 s, and their extra steps to 0.28 s.
        Assert.Equal(21.3f, spawnTimes[^1], 0.2f);
    }

    [Fact]
    public void A_spawn_is_skipped_when_every_lane_of_the_side_is_taken_near_the_spawn_point()
    {
        StartTraffic(LaneLayouts.GenericOneWay);
        NoSpawning();
        float[] lanes = Lanes(false);
        for (int i = 0; i < lanes.Length; i++)
        {
            // Just inside 30 units plus the front length, ahead and behind.
            float near = i % 2 == 0 ? 250f + 31.5f : 250f - 31.5f;
            // Vehicles alternate between z = 281.5 and 218.5, on either side of the spawn point at
            // 250. The skip can stay 0 because placed vehicles are active and no longer found as
            // free.
            Place(HornType.Car, i, false, lanes[i], near, skip: 0);
        }
        // Lifts the ban from NoSpawning, so that only the occupied lanes can prevent a spawn.
        traffic.targetTrafficVehicleCount = 10;
        int before = traffic.activeTrafficVehicleCount;
        for (int i = 0; i < 20; i++)
        {
            traffic.CheckForRespawn();
        }
        Assert.Equal(before, traffic.activeTrafficVehicleCount);
    }

    [Fact]
    public void With_every_vehicle_on_the_road_no_spawn_happens_even_below_the_target()
    {
        StartTraffic(LaneLayouts.GenericTwoWay);
        NoSpawning();
        for (int i = 0; i < traffic.trafficVehicles.Count; i++)
        {
            // From z = 1000 on, these are far from the spawn point, so the lanes there are clear
            // and only the empty pool stands in the way. No frame runs, so they are not removed
            // for being too far ahead.
            traffic.trafficVehicles[i].trafficMover.Activate(0, false, new Vector3(0f, 0f, 1000f + i * 100f), false);
        }
        traffic.targetTrafficVehicleCount = 100;
        traffic.CheckForRespawn();
        Assert.Equal(traffic.trafficVehicles.Count, traffic.activeTrafficVehicleCount);
        Assert.Null(traffic.GetRandomInactiveCar());
    }

    /// <summary>
    /// Several seeds, because the choice must follow from the counts and not from a lucky random
    /// number.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void When_oncoming_vehicles_are_under_a_third_of_the_others_the_next_spawn_is_oncoming(int seed)
    {
        StartTraffic(LaneLayouts.GenericTwoWay);
        NoSpawning();
        Random.InitState(seed);
        // These five give four vehicles in the bike's direction and one oncoming, and 1 is less
        // than 4 / 3. None stands at z = 250, which later identifies the new one.
        Place(HornType.Car, 0, false, Lanes(false)[0], 120f);
        Place(HornType.Car, 1, false, Lanes(false)[1], 140f, skip: 0);
        Place(HornType.Car, 0, false, Lanes(false)[0], 60f, skip: 0);
        Place(HornType.Car, 0, true, Lanes(true)[0], 300f, skip: 0);
        Place(HornType.Car, 0, false, Lanes(false)[0], 180f, skip: 0);
        traffic.targetTrafficVehicleCount = 10;
        int oncomingBefore = traffic.trafficVehicles.Count(v => v.trafficMover.isActive && v.trafficMover.isOnOppositeLane);
        traffic.CheckForRespawn();
        // Single also fails if there is no vehicle at the spawn point or more than one. The exact
        // comparison works because no frame has moved it yet.
        TrafficMover spawned = traffic.trafficVehicles.Select(v => v.trafficMover).Single(t => t.isActive && t.GetPosZ() == 250f);
        Assert.True(spawned.isOnOppositeLane);
        Assert.Equal(oncomingBefore + 1, traffic.trafficVehicles.Count(v => v.trafficMover.isActive && v.trafficMover.isOnOppositeLane));
        // laneId counts within the vehicle's own side, so it must be looked up in the oncoming
        // lanes.
        Assert.Equal(Lanes(true)[spawned.laneId], spawned.GetPosX());
    }

    [Fact]
    public void Lane_availability_and_the_vehicle_ahead_use_strict_bounds_and_both_lanes_of_a_lane_change()
    {
        StartTraffic(LaneLayouts.GenericOneWay);
        NoSpawning();
        float[] lanes = Lanes(false);
        TrafficMover ahead = Place(HornType.Car, 1, false, lanes[1], 200f, speed: 12f);
        float reach = ahead.frontLength + 30f;
        // At exactly the reach the lane is free; 0.01 closer it is taken. The two checks after
        // that show that other sides and lanes are not affected.
        Assert.True(traffic.IsLaneAvailableOnPoint(1, false, 200f + reach));
        Assert.False(traffic.IsLaneAvailableOnPoint(1, false, 200f + reach - 0.01f));
        Assert.True(traffic.IsLaneAvailableOnPoint(1, true, 200f));
        Assert.True(traffic.IsLaneAvailableOnPoint(0, false, 200f));

        // From here on the vehicle counts in lane 2 as well as in lane 1, which it is leaving.
        ahead.StartChangingLane(2, lanes[2]);
        Assert.False(traffic.IsLaneAvailableOnPoint(2, false, 200f));

        // A vehicle in lane 2 sees the one moving into it; one in lane 0 does not.
        traffic.GetFrontVehicleDistanceAndSpeed(-1, 2, -1, 150f, out float dist, out float spd, out bool inside);
        // The gap runs to the near end of the other vehicle: with a front length of 2 it would be
        // 200 - 2 - 150 = 48. The first argument, -1, excludes nobody, as indices start at 0.
        Assert.Equal((200f - ahead.frontLength - 150f, 12f, false), (dist, spd, inside));
        traffic.GetFrontVehicleDistanceAndSpeed(-1, 0, -1, 150f, out dist, out spd, out inside);
        // With nobody ahead, distance and speed both come back as 999999.
        Assert.Equal((999999f, 999999f, false), (dist, spd, inside));
        // A front inside the other vehicle's length.
        traffic.GetFrontVehicleDistanceAndSpeed(-1, 1, -1, 200f, out dist, out spd, out inside);
        // The distance is 0 rather than negative, and the flag tells this overlap from a gap. Lane
        // 1 still finds the vehicle although its lane change has begun.
        Assert.Equal((0f, 12f, true), (dist, spd, inside));
        // Asking for itself finds nothing.
        traffic.GetFrontVehicleDistanceAndSpeed(ahead.trafficIndex, 1, -1, 150f, out dist, out _, out _);
        Assert.Equal(999999f, dist);
    }

    [Fact]
    public void Vehicles_leave_the_road_behind_and_far_ahead_of_the_bike_and_the_count_follows()
    {
        StartTraffic(LaneLayouts.GenericOneWay);
        // Otherwise a new vehicle could take the place of a removed one and spoil the final count.
        NoSpawning();
        float[] lanes = Lanes(false);
        // Both start one unit inside the limits of 50 behind and 450 ahead, and with speed 0 they
        // stay there.
        TrafficMover behind = Place(HornType.Car, 0, false, lanes[0], -49f);
        TrafficMover far = Place(HornType.Car, 1, false, lanes[1], 449f, skip: 0);
        Frames(1);
        Assert.True(behind.isActive && far.isActive);
        bike.z = 1.5f;
        // Moving the bike forward shortens the gap ahead, so this vehicle is moved by hand: 452 -
        // 1.5 = 450.5 is beyond the limit, as is -49 - 1.5 = -50.5 behind.
        far.transform.localPosition = new Vector3(lanes[1], 0f, 452f);
        Frames(1);
        Assert.False(behind.isActive);
        Assert.False(far.isActive);
        Assert.Equal(0, traffic.activeTrafficVehicleCount);
    }
}
