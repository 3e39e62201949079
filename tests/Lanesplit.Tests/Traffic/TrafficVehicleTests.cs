/*
 * Checks the driving, lights, lane changes and close-pass reports of traffic vehicles against
 * exact numbers. Each test calls StartTraffic for a lane layout and NoSpawning, puts vehicles at
 * chosen positions, steps the simulation with Frames and reads the state of the TrafficMover. One
 * frame is 0.02 seconds, so 50 frames make a second, and the expected speeds are worked out from
 * that step. Settings held in statics, such as time of day, game mode, rain and driving side, are
 * set before StartTraffic. The bike is a set of plain values that a test writes to place it
 * relative to the vehicles.
 */
using Lanesplit.Content;

namespace Lanesplit.Tests.Traffic;

public sealed class TrafficVehicleTests : TrafficTestBase
{
    /// <summary>
    /// Internal speed units per km/h: 30 km/h is 12 units a second, and a top speed of 200 km/h is
    /// 80.
    /// </summary>
    private const float Kmh = 0.4f;

    /// <summary>A car in lane 0 and another the given gap ahead of its front (the bike far behind both).</summary>
    private (TrafficMover Follower, TrafficMover Leader) Pair(float gap, float followerSpeed, float leaderSpeed)
    {
        StartTraffic(LaneLayouts.GenericOneWay);
        NoSpawning();
        float x = Lanes(false)[0];
        TrafficMover follower = Place(HornType.Car, 0, false, x, 100f, followerSpeed);
        // A target well above the starting speeds keeps the follower wanting to go faster, so a
        // loss of speed comes from the vehicle ahead and not from its own cruising speed.
        follower.targetSpeed = 40f;
        TrafficMover leader = Vehicle(HornType.Car);
        // Positions are vehicle centres, so both half lengths are added to make the gap run from
        // bumper to bumper. With two cars of 2.4 and a gap of 30 the leader stands at 100 + 2.4 +
        // 30 + 2.4 = 134.8.
        leader.Activate(0, false, new Vector3(x, 0f, 100f + follower.frontLength + gap + leader.frontLength), false);
        leader.curSpeed = leader.targetSpeed = leaderSpeed;
        return (follower, leader);
    }

    /// <summary>
    /// The expected brake values lie on a straight line that reaches zero at a gap of 40 and rises
    /// by 0.0325 per unit below it: a gap of 30 gives 10 × 0.0325 = 0.325, and a gap of 10 gives 30
    /// × 0.0325 = 0.975.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.325f)]
    [InlineData(10f, 0.975f)]
    [InlineData(40.01f, 0f)] // 40 itself, but for the rounding of the positions
    [InlineData(60f, 0f)]
    public void A_vehicle_brakes_by_the_gap_to_the_one_ahead_and_accelerates_from_40_units(float gap, float brake)
    {
        (TrafficMover follower, _) = Pair(gap, followerSpeed: 20f, leaderSpeed: 10f);
        Frames(1);
        Assert.Equal(brake, follower.brakeVal, 0.0005f);
        // The brake lights follow the brake value with a threshold of 0.01, so a tiny value must
        // not light them.
        Assert.Equal(brake >= 0.01f, follower.AreBrakeLightsOn);
        if (brake == 0f)
        {
            // Throttle builds up by 10 a second and is capped at 1, so the first step from rest
            // gives 0.2. That much throttle adds 0.2 × 16 × 0.02 = 0.064 to the speed within the
            // same step.
            Assert.Equal(MathF.Min(1f, 10f * 0.02f), follower.throttleVal, 0.0001f);
            Assert.Equal(20f + 0.2f * 16f * 0.02f, follower.curSpeed, 0.0001f);
        }
        else
        {
            // Full braking takes off 60 units a second. At 0.325 one step costs 0.39, so the speed
            // goes from 20 to 19.61.
            Assert.Equal(20f - brake * 60f * 0.02f, follower.curSpeed, 0.0001f);
        }
    }

    /// <summary>
    /// The floor is 10 − 3 × 0.4 = 8.8. The follower starts at 9, already slower than the leader,
    /// and one step at a brake of 0.975 would take off 1.17 and land at 7.83, so the limit is
    /// needed from the first step on. The loop checks it at every step, and the last assertion
    /// shows that the speed really settles there.
    /// </summary>
    [Fact]
    public void Braking_never_takes_a_vehicle_below_the_leader_speed_less_3_kmh()
    {
        (TrafficMover follower, TrafficMover leader) = Pair(10f, followerSpeed: 9f, leaderSpeed: 10f);
        for (int i = 0; i < 50; i++)
        {
            Frames(1);
            Assert.True(follower.curSpeed >= leader.curSpeed - 3f * Kmh - 1e-4f, $"step {i}: {follower.curSpeed} behind {leader.curSpeed}");
        }
        Assert.Equal(leader.curSpeed - 3f * Kmh, follower.curSpeed, 0.0001f);
    }

    [Fact]
    public void A_hit_vehicle_shows_its_hazard_lights_and_slows_by_30_kmh_a_second()
    {
        StartTraffic(LaneLayouts.GenericOneWay);
        NoSpawning();
        TrafficMover car = Place(HornType.Car, 0, false, Lanes(false)[0], 100f, 20f);
        car.hasBeenHit = true;
        Frames(50); // one second
        // 30 km/h is 12 units, so one second takes the car from 20 to 8.
        Assert.Equal(20f - 30f * Kmh, car.curSpeed, 0.01f);
        Assert.Equal(1f, car.brakeVal);
        Assert.True(car.isSignalingLeft && car.isSignalingRight);
        Assert.True(car.AreBrakeLightsOn);
        // The remaining 8 units are gone in under a second. The rest of the ten seconds proves
        // that the speed stops at exactly zero and does not turn negative.
        Frames(500);
        Assert.Equal(0f, car.curSpeed);
    }

    /// <summary>
    /// The bike honks from lane 0 at 200 with the vehicle in the same lane, so only the kind and
    /// the distance decide. The rows at 30 and 60 ahead lie on either side of the 50 units used in
    /// the branch below.
    /// </summary>
    [Theory]
    [InlineData(HornType.Car, 30f, true)]
    [InlineData(HornType.Bus, 30f, true)]
    [InlineData(HornType.Bus, -30f, false)] // honked from in front: it becomes a changer but the bike is past it
    [InlineData(HornType.Truck, 30f, false)]
    [InlineData(HornType.Car, 60f, false)]
    public void Honking_moves_cars_and_buses_out_of_the_bike_lane_but_not_trucks_or_vehicles_far_ahead(HornType kind, float ahead, bool moves)
    {
        StartTraffic(LaneLayouts.GenericOneWay);
        NoSpawning();
        bike.z = 200f;
        bike.laneId = 0;
        bike.horn = true;
        TrafficMover v = Place(kind, 0, false, Lanes(false)[0], 200f + ahead);
        Frames(1);
        Assert.Equal(moves, v.trafficState == TrafficState.ChangingLane);
        if (moves)
        {
            Assert.Equal(1, v.occupyingLaneId);
            Assert.True(v.isSignalingRight && !v.isSignalingLeft);
        }
        else if (kind == HornType.Truck || ahead > 50f)
        {
            // The bus behind the bike is left out of this check: the horn does make it a lane
            // changer, it just has no reason to start yet. Trucks and far vehicles must not even
            // be marked.
            Assert.False(v.canChangeLane);
        }
    }

    [Theory]
    [InlineData(LaneLayouts.GenericOneWay, 2, 1)]
    [InlineData(LaneLayouts.GenericOneWay, 0, 1)]
    [InlineData(LaneLayouts.GenericTwoWay, 1, 0)]
    [InlineData(LaneLayouts.GenericTwoWay, 0, 1)]
    public void A_lane_changer_moves_to_the_free_neighbouring_lane_with_its_signal_and_ends_in_the_lane_centre(string layout, int from, int to)
    {
        StartTraffic(layout);
        NoSpawning();
        float[] lanes = Lanes(false);
        TrafficMover v = Place(HornType.Car, from, false, lanes[from], 60f, speed: 0f, canChangeLane: true);
        // Activation gives each vehicle its own maximum distance somewhere from 60 to 150. Setting
        // the top of that range keeps a car at 60 from sitting on the edge of its window.
        v.laneChangeMaxDistance = 150f;
        Frames(1);
        Assert.Equal(TrafficState.ChangingLane, v.trafficState);
        // During the slide occupyingLaneId holds the lane being entered, while laneId changes only
        // at the end. When no change is running occupyingLaneId is −1.
        Assert.Equal(to, v.occupyingLaneId);
        Assert.Equal(to > from, v.isSignalingRight);
        Assert.Equal(to < from, v.isSignalingLeft);
        Assert.Equal(0.53f, v.laneChangeSpeed, 0.0001f);
        // The permission is used up as the change starts, so the car does not swing on to another
        // lane afterwards.
        Assert.False(v.canChangeLane);
        // The signal blinks on and off while the car slides over.
        var lit = new HashSet<bool>();
        RunUntil(() =>
        {
            lit.Add(to > from ? v.IsRightSignalLit : v.IsLeftSignalLit);
            return v.trafficState == TrafficState.GoingForward;
        }, 10, what: "the lane change to end");
        // False sorts before true, so this asks for both states to have been seen. A lamp that
        // stayed dark would leave a single entry.
        Assert.Equal([false, true], lit.Order());
        Assert.Equal(to, v.laneId);
        Assert.Equal(-1, v.occupyingLaneId);
        // The comparison has no tolerance: the car has to be set onto the lane centre when the
        // slide ends, not merely come close to it.
        Assert.Equal(lanes[to], v.GetPosX());
        Assert.False(v.IsLeftSignalLit || v.IsRightSignalLit);
    }

    [Fact]
    public void A_lane_change_waits_while_the_target_lane_is_taken_and_never_happens_on_a_single_lane_side()
    {
        StartTraffic(LaneLayouts.GenericOneWay);
        NoSpawning();
        float[] lanes = Lanes(false);
        TrafficMover v = Place(HornType.Car, 0, false, lanes[0], 60f, canChangeLane: true);
        v.laneChangeMaxDistance = 150f;
        // The blocker is only 15 units ahead in the one lane next to lane 0, which is close enough
        // to count as taken.
        TrafficMover blocker = Place(HornType.Car, 1, false, lanes[1], 75f);
        Frames(10);
        Assert.Equal(TrafficState.GoingForward, v.trafficState);
        // A refused attempt must keep the permission, because the car is expected to start in the
        // first frame after the lane is cleared.
        Assert.True(v.canChangeLane);
        blocker.Deactivate(true);
        Frames(1);
        Assert.Equal(TrafficState.ChangingLane, v.trafficState);

        // The segment is swapped for one with a single lane, so lane 0 has no neighbour and even a
        // willing car inside its window has nowhere to go.
        traffic.activeTrafficSegment = new TrafficSegment { segmentName = "lane", lanes = [1.5f], laneWidth = 3f };
        TrafficMover alone = Place(HornType.Car, 0, false, 1.5f, 90f, canChangeLane: true);
        alone.laneChangeMaxDistance = 150f;
        Frames(10);
        Assert.Equal(TrafficState.GoingForward, alone.trafficState);
    }

    [Fact]
    public void A_lane_changer_starts_only_inside_its_window_ahead_of_the_bike()
    {
        StartTraffic(LaneLayouts.GenericOneWay);
        NoSpawning();
        TrafficMover v = Place(HornType.Car, 0, false, Lanes(false)[0], 19f, canChangeLane: true);
        // The lower end of the window is fixed at 20, while the upper end varies between vehicles,
        // so only a range can be checked for it.
        Assert.Equal(20f, v.laneChangeMinDistance);
        Assert.InRange(v.laneChangeMaxDistance, 60f, 150f);
        Frames(5);
        Assert.Equal(TrafficState.GoingForward, v.trafficState);
        // With the bike at −2 a car placed at 19 is at least 21 ahead, which is past the minimum
        // of 20, and the change starts in the next frame.
        bike.z = -2f;
        Frames(1);
        Assert.Equal(TrafficState.ChangingLane, v.trafficState);
    }

    /// <summary>
    /// The speed limit itself does not count: 100 gives nothing and 101 does. Relax mode reports
    /// nothing even at 150.
    /// </summary>
    [Theory]
    [InlineData(100f, GameMode.Endless, 0)]
    [InlineData(101f, GameMode.Endless, 1)]
    [InlineData(150f, GameMode.TimeTrial, 1)]
    [InlineData(150f, GameMode.Relax, 0)]
    public void A_close_pass_above_100_kmh_reports_once_per_vehicle_on_its_side(float kmh, GameMode mode, int calls)
    {
        GameStateManager.gameMode = mode;
        StartTraffic(LaneLayouts.GenericTwoWay);
        NoSpawning();
        bike.speedKmh = kmh;
        bike.z = 100f;
        bike.x = 3f;
        TrafficMover same = Place(HornType.Car, 0, false, Lanes(false)[0], 97.5f);
        // Both cars are placed on the same-direction side, in lanes 0 and 1. The bike at x 3
        // passes between them, which is why one pass yields one report for either side.
        TrafficMover oncoming = Place(HornType.Car, 1, false, Lanes(false)[1], 97f, skip: 0);
        // Ten frames give the two cars many chances to be counted again while the bike edges ahead
        // by 1 unit in all. The total must still be one report per car.
        for (int i = 0; i < 10; i++)
        {
            Frames(1);
            bike.z += 0.1f;
        }
        Assert.Equal(calls * 2, closeCalls.Count);
        if (calls > 0)
        {
            // Sorting and then reversing puts true first, so the check holds whichever side is
            // reported first.
            Assert.Equal([true, false], closeCalls.Order().Reverse());
            Assert.True(same.hasGivenOvertakeScore && oncoming.hasGivenOvertakeScore);
        }
    }

    [Theory]
    [InlineData(4.8f, -2.5f, false)] // too far to the side
    [InlineData(2.5f, -1.9f, false)] // not yet past
    [InlineData(2.5f, -6f, false)]   // passed too long ago
    [InlineData(2.5f, -5.5f, true)]
    public void A_close_pass_needs_the_vehicle_just_behind_and_beside_the_bike(float bikeX, float d, bool counts)
    {
        StartTraffic(LaneLayouts.GenericOneWay);
        NoSpawning();
        bike.speedKmh = 150f;
        bike.z = 100f;
        bike.x = bikeX;
        TrafficMover car = Place(HornType.Car, 0, false, Lanes(false)[0], 100f + d);
        // With a front length of 2.4 the window closes at 2.4 + 3.5 = 5.9 behind the bike, so −5.5
        // still counts and −6 does not.
        Assert.Equal(2.4f, car.frontLength); // the window behind the bike ends 3.5 past the car's front
        Frames(1);
        Assert.Equal(counts ? 1 : 0, closeCalls.Count);
    }

    [Fact]
    public void Oncoming_vehicles_at_noon_may_flash_once_at_a_bike_head_on_in_their_lane_and_end_with_lights_off()
    {
        StartTraffic(LaneLayouts.GenericTwoWay);
        NoSpawning();
        bike.opposite = true;
        bike.laneId = 0;
        bike.z = 0f;
        TrafficMover v = Place(HornType.Car, 0, true, Lanes(true)[0], 80f);
        Assert.False(v.AreHeadlightsOn);
        Frames(1);
        Assert.False(v.hasDoneSelector); // 80 units: not yet
        // The car is moved by hand to bring the distance from 80 to 60. The one-time choice
        // whether to flash falls between the two, and hasDoneSelector records that it was made,
        // whatever the outcome.
        v.transform.localPosition = new Vector3(Lanes(true)[0], 0f, 60f);
        Frames(1);
        Assert.True(v.hasDoneSelector);

        // The longest pattern, step by step: on 0.3, off 0.1, on 0.3, off 0.1, on 0.6, then off.
        v.StartFlash(TrafficMover.FlashPatterns[2]);
        var seen = new List<bool>();
        // The pattern lasts 0.3 + 0.1 + 0.3 + 0.1 + 0.6 = 1.4 seconds, or 70 frames, so 80 frames
        // also show the end. Only changes of state are stored, which keeps the check free of exact
        // frame counts.
        for (int i = 0; i < 80; i++)
        {
            bool on = v.AreHeadlightsOn;
            if (seen.Count == 0 || seen[^1] != on)
            {
                seen.Add(on);
            }
            Frames(1);
        }
        Assert.Equal([true, false, true, false, true, false], seen);
        Assert.Null(v.currentFlashPattern);
    }

    [Theory]
    [InlineData(TimeOfDay.Evening)]
    [InlineData(TimeOfDay.Night)]
    public void Oncoming_vehicles_never_flash_at_evening_or_night(TimeOfDay time)
    {
        GameStateManager.timeOfDay = time;
        StartTraffic(LaneLayouts.GenericTwoWay);
        NoSpawning();
        bike.opposite = true;
        // At noon a distance of 60 is near enough for the choice to be made. Twenty seeds guard
        // against a pass by luck, and the unset hasDoneSelector shows that the choice is not even
        // reached.
        for (int seed = 0; seed < 20; seed++)
        {
            Random.InitState(seed);
            TrafficMover v = Place(HornType.Car, 0, true, Lanes(true)[0], 60f);
            Frames(1);
            Assert.False(v.hasDoneSelector);
            Assert.Null(v.currentFlashPattern);
            Assert.True(v.AreHeadlightsOn);
            v.Deactivate(true);
        }
    }

    [Theory]
    [InlineData(TimeOfDay.Noon, false, false, false)]
    [InlineData(TimeOfDay.Night, false, true, false)]
    [InlineData(TimeOfDay.Night, true, false, true)]
    public void Activation_sets_the_lights_by_direction_and_time_and_the_speed_by_the_bike(TimeOfDay time, bool oncoming, bool rear, bool head)
    {
        GameStateManager.timeOfDay = time;
        // A top speed of 200 km/h is 80 units. A fifth is 16 and half is 40, and because the half
        // is excluded and speeds are whole, 39 is the highest possible.
        StartTraffic(LaneLayouts.GenericTwoWay, topKmh: 200f);
        NoSpawning();
        for (int seed = 0; seed < 10; seed++)
        {
            Random.InitState(seed);
            TrafficMover v = Vehicle(HornType.Car);
            v.Activate(0, oncoming, new Vector3(Lanes(oncoming)[0], 0f, 100f), false);
            Assert.Equal((rear, head), (v.AreRearLightsOn, v.AreHeadlightsOn));
            if (oncoming)
            {
                Assert.Equal(50f * Kmh, v.curSpeed);
            }
            else
            {
                // Whole internal units from a fifth up to (not including) half the bike's top speed.
                Assert.InRange(v.curSpeed, 16f, 39f);
                Assert.Equal(MathF.Floor(v.curSpeed), v.curSpeed);
            }
            // Starting at the target speed means a new vehicle neither speeds up nor brakes by
            // itself in its first frame.
            Assert.Equal(v.curSpeed, v.targetSpeed);
            v.Deactivate(true);
        }
    }

    [Fact]
    public void Vehicles_in_the_tunnel_switch_their_lights_on_at_noon()
    {
        StartTraffic(LaneLayouts.GenericTwoWay);
        NoSpawning();
        var holder = new GameObject("TerrainManager");
        // The object stays inactive until the tunnel length and the disabled state are set, so
        // both are in place when activation reaches the component.
        holder.SetActive(false);
        TerrainManager terrain = holder.AddComponent<TerrainManager>();
        terrain.tunnelHalfLength = 50f;
        terrain.enabled = false; // only its tunnel is wanted here: no road is laid
        holder.SetActive(true);
        terrain.isTunnelActive = true;
        terrain.tunnelPosZ = 200f;

        // The tunnel runs from 150 to 250. At 20 units a second each car covers about 0.4 per
        // frame, so after one frame both are still outside, at 149.4 and 250.6, and after eleven
        // both are several units inside. They enter from opposite ends, which covers both
        // directions.
        TrafficMover same = Place(HornType.Car, 0, false, Lanes(false)[0], 149f, speed: 20f);
        TrafficMover oncoming = Place(HornType.Car, 0, true, Lanes(true)[0], 251f, speed: 20f, skip: 0);
        Frames(1);
        Assert.False(same.AreRearLightsOn || oncoming.AreHeadlightsOn);
        Frames(10);
        Assert.True(same.AreRearLightsOn && oncoming.AreHeadlightsOn);
    }
    [Theory]
    [InlineData(-3f, 30f)]
    [InlineData(2f, 12f)]
    public void In_the_rain_a_tail_lamp_reflection_lies_between_the_lamp_and_the_bike_behind(float bikeX, float ahead)
    {
        Globals.graphicsQuality = GraphicsQuality.High;
        GameStateManager.isRaining = true;
        StartTraffic(LaneLayouts.GenericTwoWay);
        NoSpawning();
        bike.x = bikeX;
        TrafficMover truck = Place(HornType.Truck, 0, false, Lanes(false)[0], bike.z + ahead);
        Frames(2);

        foreach (string name in new[] { TrafficMover.WetReflectionLeft, TrafficMover.WetReflectionRight })
        {
            Transform wet = truck.transform.FindDeep(name)!;
            Assert.True(wet.gameObject.activeInHierarchy, name);
            // On the line from the lamp to the bike, its reach from the lamp, and drawn out along that line.
            Vector3 along = Vector3.Transform(Vector3.UnitZ, wet.localRotation);
            Vector3 lamp = wet.localPosition - along * TrafficMover.WetReflectionReach;
            // The offset from the truck to the bike is used directly in the truck's local space,
            // which works as long as the truck is not turned. The second component of this vector
            // holds z, hence the comparison with along.Z below.
            Vector2 toBike = Vector2.Normalize(new Vector2(bike.x - truck.GetPosX() - lamp.X, bike.z - truck.GetPosZ() - lamp.Z));
            Assert.Equal(toBike.X, along.X, 0.01f);
            Assert.Equal(toBike.Y, along.Z, 0.01f);
            // Stepping back by the reach has to land on the rear face of the truck, one front
            // length behind its centre.
            Assert.Equal(-truck.frontLength, lamp.Z, 0.01f);
        }
    }

    [Fact]
    public void With_left_hand_traffic_the_sides_swap_lane_centres_and_lane_changes_run_the_other_way()
    {
        Globals.driveOnLeft = true;
        StartTraffic(LaneLayouts.GenericTwoWay);
        NoSpawning();
        TrafficSegment seg = traffic.activeTrafficSegment!;
        Assert.Equal(seg.oppositeLanes, Lanes(false));
        Assert.Equal(seg.lanes, Lanes(true));

        // A same-direction car in lane 0 (x −1.48) moving to lane 1 (x −4.44) slides toward −x with its left signal.
        TrafficMover v = Place(HornType.Car, 0, false, Lanes(false)[0], 60f, canChangeLane: true);
        v.laneChangeMaxDistance = 150f;
        Frames(1);
        Assert.Equal((TrafficState.ChangingLane, 1), (v.trafficState, v.occupyingLaneId));
        Assert.True(v.isSignalingLeft && !v.isSignalingRight);
        float x0 = v.GetPosX();
        Frames(10);
        Assert.True(v.GetPosX() < x0);
        RunUntil(() => v.trafficState == TrafficState.GoingForward, 10, what: "the lane change to end");
        Assert.Equal(seg.oppositeLanes[1], v.GetPosX());

        // Spawns of each side use the swapped lane centres.
        traffic.minNumberOfTrafficVehicles = traffic.maxNumberOfTrafficVehicles = traffic.targetTrafficVehicleCount = 12;
        for (int i = 0; i < 40; i++)
        {
            bike.z += 40f;
            traffic.CheckForRespawn();
        }
        // Vehicles in the middle of a lane change are between two centres, so only those going
        // forward can be compared with the lane positions exactly.
        Assert.All(traffic.trafficVehicles.Select(t => t.trafficMover).Where(t => t.isActive && t.trafficState == TrafficState.GoingForward),
            t => Assert.Contains(t.GetPosX(), t.isOnOppositeLane ? seg.lanes : seg.oppositeLanes));
    }
}
