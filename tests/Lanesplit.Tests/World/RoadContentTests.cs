using Lanesplit.Content;
using Lanesplit.Tests.Traffic;

namespace Lanesplit.Tests.World;

public sealed class RoadContentTests : GameTestBase
{
    public static TheoryData<Location, GraphicsQuality> EveryLocationAndQuality()
    {
        var data = new TheoryData<Location, GraphicsQuality>();
        // Both enums are read at run time, so a new location or quality is tested without changing
        // this list.
        foreach (Location l in Enum.GetValues<Location>())
        {
            foreach (GraphicsQuality q in Enum.GetValues<GraphicsQuality>())
            {
                data.Add(l, q);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLocationAndQuality))]
    public void No_piece_is_placed_twice_within_five_placements_from_any_first_group(Location location, GraphicsQuality quality)
    {
        Globals.graphicsQuality = quality;
        GameStateManager.location = location;
        int firstCandidates = 0;
        for (int first = 0; first < RoadGroups.For(location).Count; first++)
        {
            // Each first group starts from a fresh world, so neither pieces nor bike carry over
            // from the previous round.
            Runtime.Reset(clock);
            StandInBike bike = new GameObject("Motor") { tag = TerrainManager.MotorTag }.AddComponent<StandInBike>();
            TerrainManager t = RideWorld.Build(location, DifficultyMode.TwoWay);
            // Not every group may open a ride. The loop goes through all indices and skips the
            // others, and the count makes the test fail if no group qualifies.
            if (!TerrainManager.IsFirstGroupCandidate(t.roadGroups[first]))
            {
                continue;
            }
            firstCandidates++;
            t.placementLog = new List<GameObject>();
            t.motorMover = bike;
            t.LayFirstPieces(first);
            // Three rounds of every group, one placement per step.
            int placements = 3 * t.roadGroups.Sum(g => g.innerRoadParts.Count * g.loopCount + 2);
            // A round of one group is its inner pieces times its loops, plus the starting and
            // ending piece: 5 inner pieces looped twice make 12 placements, so 36 in three rounds.
            for (int k = 0; k < placements; k++)
            {
                // One unit past the target is what makes the terrain take its next step, so each
                // frame moves the road on by one placement.
                bike.z = t.targetZ + 1f;
                Frames(1);
                Assert.Equal(4, t.activeTerrains.Count);
                Assert.All(t.activeTerrains, p => Assert.True(p.activeSelf, p.name + " vanished from the road"));
            }
            List<GameObject> log = t.placementLog;
            for (int i = 0; i + 5 <= log.Count; i++)
            {
                // Four pieces lie on the road at once, so five different ones in a row mean that
                // no piece is asked for again while it is still lying there.
                var window = log.Skip(i).Take(5).ToList();
                Assert.True(window.Distinct().Count() == 5, $"{location}/{quality}: {string.Join(", ", window.Select(p => p.name))}");
            }
            // Single also throws if a piece belongs to no group or to two, so this checks
            // ownership as well as the quality each group requires.
            Assert.All(log, p => Assert.True(Utility.IsGfxQualityAllowed(t.roadGroups.Single(g => g.startingRoadPart == p || g.endingRoadPart == p || g.innerRoadParts.Contains(p)).requiredGfxQuality)));
        }
        Assert.True(firstCandidates > 0, $"{location}/{quality} has no group to start a ride with");
    }

    [Theory]
    [InlineData(Location.Highway)]
    [InlineData(Location.Desert)]
    [InlineData(Location.City)]
    [InlineData(Location.Winter)]
    public void Every_location_has_a_plain_start_group_tunnels_and_trains_outside_the_city_or_crossroads_inside(Location location)
    {
        IReadOnlyList<RoadGroupData> groups = RoadGroups.For(location);
        // The Low requirement matters: it keeps a plain group of at least five inner pieces, and
        // below a tunnel group, available at the lowest quality.
        Assert.Contains(groups, g => !g.hasTunnel && g.innerRoadParts.Length >= 5 && g.requiredGfxQuality == GraphicsQuality.Low);
        Assert.Contains(groups, g => g.hasTunnel && g.requiredGfxQuality == GraphicsQuality.Low);
        // A looped group repeats its first inner piece after as many placements as it has inner
        // pieces, so fewer than five would break the rule of five different pieces in a row.
        Assert.All(groups, g => Assert.True(g.loopCount == 1 || g.innerRoadParts.Length >= 5));
        bool city = location == Location.City;
        Assert.Equal(!city, groups.Any(g => g.hasTrain));
        Assert.Equal(city, groups.Any(g => g.innerRoadParts.Any(p => p.kind == RoadPieceKind.Crossroad)));
        Assert.All(groups.Where(g => g.hasTrain), g => Assert.All(g.innerRoadParts, p => Assert.Equal(RoadPieceKind.Rail, p.kind)));
        // Four inner pieces of 90 make 360, the length of the tunnel from 45 to 405; another count
        // would leave the tunnel too long or too short.
        Assert.All(groups.Where(g => g.hasTunnel), g => Assert.Equal(4, g.innerRoadParts.Length));
    }

    [Fact]
    public void The_tunnel_covers_the_inner_pieces_of_a_tunnel_group_from_its_start()
    {
        // Starting piece centred at 0: the inner pieces run from 45 to 405.
        float front = RideWorld.TunnelDistanceToStartingRoad - RideWorld.TunnelHalfLength;
        float back = RideWorld.TunnelDistanceToStartingRoad + RideWorld.TunnelHalfLength;
        Assert.Equal((45f, 405f), (front, back));
    }

    [Fact]
    public void A_crossroad_volume_marks_the_bike_inside_the_crossing()
    {
        GameStateManager.location = Location.City;
        TerrainManager t = RideWorld.Build(Location.City, DifficultyMode.OneWay);
        // The detector child tells a crossroad from other pieces. The piece is then placed at z
        // 500 and switched on by hand, as no ride lays the road here.
        GameObject crossing = t.roadGroups.SelectMany(g => g.innerRoadParts).First(p => p.transform.Find("CrossroadDetector") is not null);
        crossing.transform.localPosition = new Vector3(0f, 0f, 500f);
        crossing.SetActive(true);
        var motor = new GameObject("Motor") { tag = TerrainManager.MotorTag };
        motor.AddComponent<TriggerVolume>().size = new Vector3(0.6f, 1.4f, 2.2f);
        // The bike stands 20 before the centre, then 5 before, then 20 after. With its box 2.2
        // long it spans 493.9 to 496.1 in the middle case. A frame runs after each move so the
        // volumes are tested at the new place.
        motor.transform.localPosition = new Vector3(LaneLayouts.StartX, 0f, 480f);
        Frames(1);
        Assert.False(GameStateManager.isInCrossroad);
        motor.transform.localPosition = new Vector3(LaneLayouts.StartX, 0f, 495f);
        Frames(1);
        Assert.True(GameStateManager.isInCrossroad);
        motor.transform.localPosition = new Vector3(LaneLayouts.StartX, 0f, 520f);
        Frames(1);
        Assert.False(GameStateManager.isInCrossroad);
    }

    [Fact]
    public void The_four_lane_layouts_start_the_bike_in_own_lane_0_and_keep_city_lanes_narrower()
    {
        List<TrafficSegment> all = LaneLayouts.All();
        // The order is part of the check, because the index-based comparisons below take 0 and 1
        // as the generic layouts and 2 and 3 as the city ones.
        Assert.Equal([LaneLayouts.GenericOneWay, LaneLayouts.GenericTwoWay, LaneLayouts.CityOneWay, LaneLayouts.CityTwoWay], all.Select(s => s.segmentName));
        Assert.All(all, s =>
        {
            Assert.Equal(1.48092f, s.lanes[0]);
            // Zipping the list with itself shifted by one compares each lane with its neighbour; a
            // layout with a single lane passes with no pairs.
            Assert.True(s.lanes.Zip(s.lanes.Skip(1)).All(p => p.First < p.Second), "own lanes run with rising x");
            Assert.True(s.oppositeLanes.Zip(s.oppositeLanes.Skip(1)).All(p => p.First > p.Second), "oncoming lanes run with falling x");
            Assert.Equal(s.hasOppositeLanes, s.oppositeLanes.Length > 0);
            if (s.hasOppositeLanes)
            {
                // Left-hand traffic starts the bike at −1.48092, the centre of oncoming lane 0.
                Assert.Equal(-1.48092f, s.oppositeLanes[0]);
            }
        });
        Assert.True(all[2].laneWidth < all[0].laneWidth && all[3].laneWidth < all[1].laneWidth);
        Assert.Equal((2, 2), (all[1].lanes.Length, all[1].oppositeLanes.Length));
        (float left, float right) = RideWorld.RoadEdges(all[1]);
        // Outer lane centre, plus half a lane, plus 0.2: the centres 1.48092 and 4.44276 lie
        // 2.96184 apart, half of which is 1.48092, so the edges are at ±6.12368.
        Assert.Equal(-4.44276f - 1.48092f - 0.2f, left, 0.0001f);
        Assert.Equal(4.44276f + 1.48092f + 0.2f, right, 0.0001f);
    }

    [Fact]
    public void The_fleet_has_cars_buses_and_trucks_each_with_its_named_lights()
    {
        Assert.True(TrafficFleet.Models.Count(m => m.hornType == HornType.Car) >= 6);
        Assert.True(TrafficFleet.Models.Count(m => m.hornType == HornType.Bus) >= 2);
        Assert.True(TrafficFleet.Models.Count(m => m.hornType == HornType.Truck) >= 3);
        Assert.Equal(TrafficFleet.Models.Count, TrafficFleet.Models.Select(m => m.modelName).Distinct().Count());
        string[] named = ["stop_left", "stop_right", "shortlight_left", "shortlight_right", "backlight_left", "backlight_right", "signal_left", "signal_right", "tr_light_ground", "shadow", "shadowHigh"];
        // Subset takes the larger set first, so each model must have all the named lights and may
        // have others besides.
        Assert.All(TrafficFleet.Models, m => Assert.Subset(m.lights.Select(l => l.name).ToHashSet(), named.ToHashSet()));
        Assert.All(TrafficFleet.Pool, p => Assert.Contains(p.model, TrafficFleet.Models));
        // halfWidth is measured from the middle, so it is doubled before it is compared with the
        // lane.
        Assert.All(TrafficFleet.Models, m => Assert.True(m.halfWidth * 2f < LaneLayouts.CityLaneWidth, m.modelName + " is wider than a city lane"));
    }

    [Theory]
    [InlineData(GraphicsQuality.High, true)]
    [InlineData(GraphicsQuality.Low, false)]
    public void A_built_vehicle_carries_its_model_sizes_lights_and_contact_box(GraphicsQuality quality, bool separateWheels)
    {
        Globals.graphicsQuality = quality;
        TrafficTemplate template = TrafficFleet.Pool.First(p => p.model.hornType == HornType.Bus);
        // Quality reaches the vehicle in two ways, through the static setting above and through
        // this flag, so the test keeps them in agreement.
        TrafficVehicle v = TrafficVehicleFactory.Build(template, quality == GraphicsQuality.High, new GameObject("Traffic").transform, "bus");
        TrafficMover tm = v.trafficMover;
        Assert.Equal((HornType.Bus, template.model.halfWidth, template.model.frontLength), (tm.hornType, tm.halfWidth, tm.frontLength));
        Assert.Equal(TrafficMover.VehicleTag, v.obj.tag);
        // Width and length are both doubled half measures, so the contact box reaches as far
        // behind the vehicle's middle as in front of it.
        Assert.Equal(new Vector3(template.model.halfWidth * 2f, template.model.height, template.model.frontLength * 2f), v.collider.size);
        Assert.NotNull(v.trans.FindDeep(TrafficMover.StopMiddle));
        // At High the four wheels and four lights are listed separately; at Low both lists are
        // empty.
        Assert.Equal(separateWheels ? 4 : 0, tm.wheelsForHighGfx.Count);
        Assert.Equal(separateWheels ? 4 : 0, tm.lightsForHighGfx.Count);
        // The shadow of the quality shows, the other is hidden; all lamps start off.
        Assert.Equal(quality != GraphicsQuality.High, v.trans.FindDeep(TrafficMover.Shadow)!.gameObject.activeSelf);
        Assert.Equal(quality == GraphicsQuality.High, v.trans.FindDeep(TrafficMover.ShadowHigh)!.gameObject.activeSelf);
        Assert.False(tm.AreHeadlightsOn || tm.AreRearLightsOn || tm.AreBrakeLightsOn || tm.IsLeftSignalLit || tm.IsRightSignalLit);
    }
}
