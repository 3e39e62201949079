using Lanesplit.Tests.Traffic;

namespace Lanesplit.Tests.World;

public sealed class TerrainTests : GameTestBase
{
    /// <summary>
    /// Made by Road, so it is null until a test has called that; a second Road call replaces it.
    /// </summary>
    private StandInBike bike = null!;

    /// <summary>
    /// Names carry the role of a piece: name.S starts the group, name.A, name.B and so on are the
    /// inner ones, name.Z ends it. Tests read the order of the road from these names.
    /// </summary>
    private static RoadGroup Group(string name, int inner, int loops = 1, bool tunnel = false, bool train = false, GraphicsQuality quality = GraphicsQuality.Low)
    {
        var g = new RoadGroup
        {
            groupName = name,
            loopCount = loops,
            hasTunnel = tunnel,
            hasTrain = train,
            requiredGfxQuality = quality,
            startingRoadPart = new GameObject(name + ".S"),
            endingRoadPart = new GameObject(name + ".Z"),
        };
        for (int i = 0; i < inner; i++)
        {
            g.innerRoadParts.Add(new GameObject(name + "." + (char)('A' + i)));
        }
        return g;
    }

    private TerrainManager Road(params RoadGroup[] groups)
    {
        bike = new GameObject("Motor") { tag = TerrainManager.MotorTag }.AddComponent<StandInBike>();
        bike.x = 0f;
        var holder = new GameObject("TerrainManager");
        // The holder stays inactive while the fields are filled, so the manager wakes only at
        // SetActive(true) and finds its groups, tunnel sizes and log in place. On an active object
        // it would wake before it had any groups.
        holder.SetActive(false);
        TerrainManager t = holder.AddComponent<TerrainManager>();
        t.roadGroups.AddRange(groups);
        t.tunnelObject = new GameObject("Tunnel");
        t.trainObject = new GameObject("Train");
        t.tunnelHalfLength = 100f;
        t.tunnelDistanceToStartingRoad = 200f;
        t.tunnelShadowLength = 20f;
        // Set before the manager wakes, so the log holds the four opening pieces too.
        t.placementLog = new List<GameObject>();
        holder.SetActive(true);
        Frames(1);
        return t;
    }

    /// <summary>Moves the bike and runs one physics step.</summary>
    private void RideTo(float z)
    {
        bike.z = z;
        Frames(1);
    }

    private static string[] Names(IEnumerable<GameObject> pieces) => pieces.Select(p => p.name).ToArray();

    [Fact]
    public void A_ride_starts_with_four_pieces_at_0_90_180_270_and_the_next_placement_at_45()
    {
        TerrainManager t = Road(Group("G", 5, loops: 2));
        Assert.Equal(["G.S", "G.A", "G.B", "G.C"], Names(t.activeTerrains));
        Assert.Equal([0f, 90f, 180f, 270f], t.activeTerrains.Select(p => p.transform.localPosition.Z));
        Assert.All(t.activeTerrains, p => Assert.True(p.activeSelf));
        Assert.Equal(45f, t.targetZ);
        // S, A, B and C are down, so the manager is in the first of two loops and index 3, piece
        // D, comes next.
        Assert.Equal((RoadPutState.Inner, 1, 3), (t.curRoadPutState, t.curLoopCount, t.curInnerRoadPartIndex));
        Assert.False(t.roadGroups[0].endingRoadPart!.activeSelf);
    }

    [Fact]
    public void The_bike_exactly_at_the_threshold_places_nothing_and_past_several_places_one_per_step()
    {
        TerrainManager t = Road(Group("G", 5, loops: 2));
        // The comparison is strict: at 45 nothing happens, at 46 the fifth piece goes to 360 while
        // the oldest is switched off and parked far away.
        RideTo(45f);
        Assert.Equal(4, t.placementLog!.Count);
        RideTo(46f);
        Assert.Equal(5, t.placementLog.Count);
        Assert.Equal([90f, 180f, 270f, 360f], t.activeTerrains.Select(p => p.transform.localPosition.Z));
        Assert.Equal(new Vector3(5000f, 5000f, -5000f), t.placementLog[0].transform.localPosition);
        Assert.False(t.placementLog[0].activeSelf);

        RideTo(400f); // past 135, 225, 315 in one go
        Assert.Equal(6, t.placementLog.Count);
        // The step before this placed the sixth piece, and two of these three place the seventh
        // and eighth. The last one places nothing, as the threshold is then 405 and the bike is at
        // 400.
        RideTo(400f);
        RideTo(400f);
        RideTo(400f);
        Assert.Equal(8, t.placementLog.Count);
        Assert.Equal(405f, t.targetZ);
        Assert.Equal([360f, 450f, 540f, 630f], t.activeTerrains.Select(p => p.transform.localPosition.Z));
    }

    [Fact]
    public void A_group_looped_twice_places_its_start_both_inner_passes_and_its_end_then_the_next_group()
    {
        TerrainManager t = Road(Group("G", 5, loops: 2), Group("T", 1, tunnel: true));
        // Four opening pieces and nine steps make 13: one start, two passes of five inner pieces,
        // one end and the start of the next group.
        for (int k = 0; k < 9; k++)
        {
            RideTo(46f + 90f * k);
        }
        Assert.Equal(["G.S", "G.A", "G.B", "G.C", "G.D", "G.E", "G.A", "G.B", "G.C", "G.D", "G.E", "G.Z", "T.S"], Names(t.placementLog!));
        Assert.True(t.activeTerrains.Count == 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_first_group_never_has_a_tunnel_and_has_at_least_five_inner_pieces(int seed)
    {
        Random.InitState(seed);
        // T1 and T2 have tunnels and Short has four inner pieces, so G alone can open the ride,
        // whatever the seed.
        TerrainManager t = Road(Group("T1", 6, tunnel: true), Group("Short", 4), Group("G", 5), Group("T2", 5, tunnel: true));
        Assert.Equal("G.S", t.placementLog![0].name);
        Assert.False(t.isTunnelActive);
    }

    [Theory]
    [InlineData(GraphicsQuality.Low, "L2.S")]
    [InlineData(GraphicsQuality.Medium, "M.S")]
    [InlineData(GraphicsQuality.High, "H.S")]
    public void The_next_group_is_the_next_one_the_quality_setting_allows(GraphicsQuality quality, string next)
    {
        Globals.graphicsQuality = quality;
        // Only L can open the ride (the others have four inner pieces).
        TerrainManager t = Road(Group("L", 5), Group("H", 4, quality: GraphicsQuality.High), Group("M", 4, quality: GraphicsQuality.Medium), Group("L2", 4));
        // L has seven pieces, so index 6 of the log is its end and index 7 the start of the group
        // chosen next. The limit of 20 steps ends the loop if the road stops growing.
        for (int k = 0; k < 20 && t.placementLog!.Count < 8; k++)
        {
            RideTo(46f + 90f * k);
        }
        Assert.Equal("L.Z", t.placementLog![6].name);
        Assert.Equal(next, t.placementLog[7].name);
    }

    [Fact]
    public void The_tunnel_stands_over_its_group_with_a_shadow_before_each_end_and_goes_three_seconds_after_the_exit()
    {
        TerrainManager t = Road(Group("G", 5), Group("T", 5, tunnel: true));
        // G fills 0 to 540 with seven pieces, so the fourth step brings the eighth piece, T.S, at
        // 630.
        for (int k = 0; k < 4; k++)
        {
            RideTo(46f + 90f * k);
        }
        // The tunnel group's start went in at 630; the tunnel stands 200 beyond.
        Assert.Equal("T.S", t.placementLog![^1].name);
        Assert.True(t.isTunnelActive);
        Assert.Equal(830f, t.tunnelPosZ);
        Assert.True(t.tunnelObject!.activeSelf);
        // The tunnel covers 830 ± 100, and both ends, 730 and 930, count as outside.
        Assert.False(t.IsInTunnel(730f));
        Assert.True(t.IsInTunnel(730.01f));
        Assert.False(t.IsInTunnel(930f));

        // The shadow flag runs 20 units ahead of the tunnel flag: it comes on around 710, before
        // the entrance at 730, and goes off around 910, before the exit at 930.
        RideTo(709f);
        Assert.False(t.isMotorInTunnelShadow);
        RideTo(711f);
        Assert.True(t.isMotorInTunnelShadow);
        Assert.False(t.isMotorInTunnel);
        RideTo(731f);
        Assert.True(t.isMotorInTunnel);
        RideTo(911f);
        Assert.False(t.isMotorInTunnelShadow);
        Assert.True(t.isMotorInTunnel);
        RideTo(931f);
        Assert.False(t.isMotorInTunnel || t.isTunnelActive);
        // Even the middle of the tunnel no longer counts as inside, although its object is still
        // shown for a while.
        Assert.False(t.IsInTunnel(830f));
        // At 50 steps a second three seconds are 150 steps; the checks after 149 and 151 lie on
        // either side.
        Frames(149);
        Assert.True(t.tunnelObject.activeSelf);
        Frames(2);
        Assert.False(t.tunnelObject.activeSelf);
    }

    [Fact]
    public void A_train_started_with_the_ride_runs_beside_the_road_until_the_first_tunnel_and_never_returns()
    {
        TerrainManager t = null!;
        // Whether a ride starts with a train depends on the random draw, so seeds are tried until
        // one gives it. Each try resets the runtime and builds a new road, so t and bike belong to
        // the last ride built.
        for (int seed = 1; seed < 100; seed++)
        {
            Runtime.Reset(clock);
            Random.InitState(seed);
            t = Road(Group("R", 5, train: true), Group("T", 5, tunnel: true));
            if (t.isTrainActive)
            {
                break;
            }
        }
        Assert.True(t.isTrainActive && t.hasTrainActivatedThisRun && t.trainObject!.activeSelf);
        Vector3 start = t.trainObject!.transform.localPosition;
        Assert.Equal((30.1f, 1.3f), (start.X, start.Y));
        Frames(50); // one second at 0.55 of the bike's top speed
        Assert.Equal(start.Z + 0.55f * bike.maxSpeed, t.trainObject.transform.localPosition.Z, 0.2f);

        // Steps of 30 are shorter than a 90-unit piece, so one placement per step keeps the road
        // ahead of the bike.
        float z = 46f;
        while (!t.isMotorInTunnel)
        {
            RideTo(z);
            z += 30f;
            Assert.True(z < 3000f, "never reached the tunnel");
        }
        Assert.False(t.isTrainActive || t.trainObject.activeSelf);
        // These 6000 units are more than four times the 1260 that the two groups cover once, which
        // is room enough for a wrongly returning train to show.
        for (int k = 0; k < 200; k++)
        {
            RideTo(z += 30f);
            Assert.False(t.isTrainActive || t.trainObject.activeSelf);
        }
        Assert.True(t.hasTrainActivatedThisRun);
    }

    [Fact]
    public void A_tunnel_group_starting_while_a_tunnel_stands_gets_none()
    {
        TerrainManager t = Road(Group("G", 5), Group("T1", 1, tunnel: true), Group("T2", 1, tunnel: true));
        float z = 46f;
        // T2.S goes in with the bike at 586, short of the tunnel's exit at 930, so the first
        // tunnel is still in use.
        while (t.placementLog![^1].name != "T2.S")
        {
            RideTo(z);
            z += 90f;
        }
        // T1's tunnel (raised at T1.S) still stands; T2 keeps it and raises no second one.
        int t1Start = t.placementLog.FindIndex(p => p.name == "T1.S");
        // T1.S is still one of the four active pieces here, so its position is its place on the
        // road, 630, and not the parking place. The tunnel must stand at 830; one raised for T2
        // would stand at 1100.
        Assert.Equal(t.placementLog[t1Start].transform.localPosition.Z + 200f, t.tunnelPosZ);
    }
}
