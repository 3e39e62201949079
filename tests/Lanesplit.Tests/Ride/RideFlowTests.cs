/*
 * Plays rides from the start to a crash, a finish or a ten-minute mark and judges them by their
 * totals: distance, close calls, crashes, time on the oncoming side and mission results. The long
 * rides are steered by the autopilot; the crash tests hold the throttle and call Motor.Crash
 * themselves. Random seeds, the autopilot and mission choices are static state and are set before
 * StartRiding, which builds the ride from them. Time is simulated at 50 frames a second, so limits
 * given in seconds are ride time.
 */
namespace Lanesplit.Tests.Ride;

/// <summary>Whole rides on the headless backend: the bike, the traffic and the road together.</summary>
public sealed class RideFlowTests : RideTestBase
{
    private bool InMenu => SceneManager.activeScene.name == SceneNames.Menu;

    [Fact]
    public void Ten_minutes_of_endless_with_the_autopilot()
    {
        Autopilot.enabled = true;
        // Keeps the ride going after a crash, so that the ten minutes are filled and the totals
        // below can be reached.
        InGameHUDManager.resetAfterEveryEnd = true;
        StartRiding(GameMode.Endless, DifficultyMode.TwoWay, Location.City, bikeIndex: 12);
        Seconds(600);
        Assert.False(Gm.wasTampered);
        Assert.True(SceneNames.IsRide(SceneManager.activeScene.name));
        // 15 km in 600 s is an average of 25 m/s, or 90 km/h, which a bike that kept stopping or
        // crashing would miss.
        Assert.True(Gm.distanceInMeters > 15_000f, $"only {Gm.distanceInMeters:0} m ridden");
        Assert.True(Gm.overtakeCount > 50, $"only {Gm.overtakeCount} close calls");
        Assert.True(BikeSounds.crashCount <= 3, $"{BikeSounds.crashCount} crashes");
        Assert.True(Gm.maxSpeedAchieved > 180f);
        Assert.True(Gm.totalWheelieTimer > 0f);
        Assert.True(Gm.score > 10_000f);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(Location.Highway, 1)]
    [InlineData(Location.Highway, 7)]
    [InlineData(Location.City, 3)]
    public void On_a_two_way_road_the_autopilot_passes_on_the_oncoming_side_without_meeting_oncoming_traffic(Location location, int seed)
    {
        // Seeded before the ride opens, so that a row meets the same random draws on each run.
        Random.InitState(seed);
        Autopilot.enabled = true;
        InGameHUDManager.resetAfterEveryEnd = true;
        StartRiding(GameMode.Endless, DifficultyMode.TwoWay, location);
        var headOn = new List<string>();
        bool wasCrashed = false;
        // 30,000 frames at 50 a second make ten minutes. Stepping singly allows a crash to be
        // examined in the frame where it happens.
        for (int frame = 0; frame < 10 * 60 * 50; frame++)
        {
            Frames(1);
            // Only the change from riding to crashed is of interest. The traffic scan comes last
            // in the condition, so it runs on that one frame, while the vehicle that was hit is
            // still beside the bike.
            if (Motor.isCrashed && !wasCrashed && OncomingVehicleAtTheBike() is { } what)
            {
                headOn.Add(what);
            }
            wasCrashed = Motor.isCrashed;
        }
        // The descriptions were collected instead of a count, so a failure prints where bike and
        // vehicle met.
        Assert.Empty(headOn);
        // Without this the test would also pass for an autopilot that never left its own side.
        Assert.True(Gm.totalOpposingLaneTimer > 10f, $"only {Gm.totalOpposingLaneTimer:0.0} s on the oncoming side");
        // Ten minutes on the stock bike (129 km/h at most, about 31 km of road): well over half of it ridden.
        Assert.True(Gm.distanceInMeters > 15_000f, $"only {Gm.distanceInMeters:0} m ridden");
    }

    /// <summary>An oncoming vehicle whose box touches the bike's, described, or null.</summary>
    private string? OncomingVehicleAtTheBike()
    {
        foreach (TrafficVehicle v in TrafficManager.InstanceOrNull!.trafficVehicles)
        {
            TrafficMover t = v.trafficMover;
            // Two boxes touch when their centres are closer than the sum of their half sizes. With
            // half-widths of 0.9 and 0.4 and the 0.2 margin, vehicles less than 1.5 apart sideways
            // count; lengthwise the margin is 1.
            if (t.isActive && t.isOnOppositeLane
                && Math.Abs(t.GetPosX() - Motor.GetPosX()) < t.halfWidth + Motor.halfWidth + 0.2f
                && Math.Abs(t.GetPosZ() - Motor.GetPosZ()) < t.frontLength + Motor.frontLength + 1f)
            {
                return $"oncoming vehicle at x {t.GetPosX():0.00}, z {t.GetPosZ():0}; bike at x {Motor.GetPosX():0.00}";
            }
        }
        return null;
    }

    [Fact]
    public void A_time_trial_runs_its_clock_out_and_its_results_lead_back_to_the_menu()
    {
        Autopilot.enabled = true;
        StartRiding(GameMode.TimeTrial, DifficultyMode.OneWay, Location.Highway);
        Assert.Equal(100f, Gm.timeLeft, 1);
        // The clock alone is not enough: the ride must also have reached Finished. 130 s leaves 30
        // s beyond the clock's 100.
        RunUntil(() => GameStateManager.gameState == GameState.Finished && Gm.timeLeft <= 0f, 130, what: "the end of the clock");
        Assert.True(Globals.needToShowTutorialTimeLeft);
        Assert.True(Gm.gamePlayTime is > 80f and < 102f, $"ridden {Gm.gamePlayTime} s");
        LeaveResultsForTheMenu();
    }

    // The autopilot rides for distance, not for combos: it wins the combo mission on about half the seeds,
    // so that row names one it wins on.
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 4, 23, 0)]
    [InlineData(0, 6, 0, 0)]
    [InlineData(0, 15, 23, 2)]
    public void A_career_mission_of_each_type_is_won_with_the_autopilot(int world, int index, int bikeIndex, int seed)
    {
        // Both the seed and the two mission indexes must be set before GetSelectedMission and
        // StartRiding, which depend on them.
        Random.InitState(seed);
        Content.MissionCatalogue.selectedWorldIndex = world;
        Content.MissionCatalogue.selectedMissionIndex = index;
        Mission m = Content.MissionCatalogue.GetSelectedMission();
        Autopilot.enabled = true;
        StartRiding(GameMode.Career, m.difficultyMode, m.location, bikeIndex);
        Assert.Same(m, Gm.currentMission);
        // The limit grows with the mission, its own duration plus two minutes, so a stuck ride
        // fails instead of running on.
        RunUntil(() => GameStateManager.gameState == GameState.Finished && Gm.timeLeft < 0.01f, m.duration + 120, what: $"the end of a {m.missionType} mission");
        Assert.True(Gm.isMissionCompleted, $"{m.missionType}: {Gm.overtakeCount} passes, combo {Gm.maxCombo}, {Gm.distanceInMeters:0} m");
        if (m.missionType == MissionType.Finish_in_Time)
        {
            Assert.All(Gm.checkPointPassedList, Assert.True);
        }
        LeaveResultsForTheMenu();
    }

    [Fact]
    public void A_crash_in_relax_puts_the_bike_back_after_three_seconds()
    {
        // An empty road leaves the forced crash below as the only one, which the count of 1 at the
        // end relies on.
        GameStateManager.trafficDensityForRelaxMode = 0;
        StartRiding(GameMode.Relax);
        HoldThrottle(true);
        Seconds(20);
        float z = Motor.GetPosZ();
        Motor.Crash();
        Assert.True(Motor.isCrashed);
        Assert.Equal(GameState.Finished, GameStateManager.gameState);
        Assert.All(Motor.allRenderers, r => Assert.False(r.enabled));
        // 2.9 s and then 0.2 s more bracket the three-second wait: still down at 2.9, riding again
        // by 3.1.
        Seconds(2.9);
        Assert.True(Motor.isCrashed);
        Seconds(0.2);
        Assert.False(Motor.isCrashed);
        Assert.Equal(GameState.Running, GameStateManager.gameState);
        Assert.Equal(MotorState.Blinking, GameStateManager.motorState);
        Assert.Equal(MotorMover.StartLaneX, Motor.GetPosX(), 2);
        Assert.True(Motor.GetPosZ() >= z);
        // The bike comes back already rolling at about 19 km/h, not from a standstill.
        Assert.InRange(Motor.GetSpeedKmh(), 17f, 21f);
        Assert.Equal(1, (int)PlayerStats.lifetimeCrashes);
        Assert.False(InMenu);
    }

    [Fact]
    public void An_endless_crash_ends_the_ride_and_its_results_lead_back_to_the_menu()
    {
        StartRiding(GameMode.Endless);
        HoldThrottle(true);
        Seconds(5);
        Motor.Crash();
        Assert.True(Globals.needToShowTutorialBrake);
        Assert.True(Gm.speedOnCrash > 20f);
        LeaveResultsForTheMenu();
    }

    [Fact]
    public void The_ride_asked_for_at_start_up_wins_over_the_saved_choices()
    {
        GameStateManager.gameMode = GameMode.TimeTrial;
        GameStateManager.location = Location.Desert;
        // The choices are written to the save first, so the start-up below has real competing
        // values to override.
        SaveManager.SaveSelections();
        StartupOverrides.ride = (GameMode.Endless, DifficultyMode.TwoWay, Location.City, TimeOfDay.Night);
        Boot(Utility.RideSceneName(Location.City, TimeOfDay.Night));
        RunUntil(() => GameManager.InstanceOrNull is not null, 10, what: "the ride");
        // Single throws unless exactly one ride scene bears this name, so the line also guards the
        // scene list against a missing or doubled entry.
        Assert.Equal(SceneNames.Rides.Single(n => n == "gameCityNight"), SceneManager.activeScene.name);
        Assert.Equal((GameMode.Endless, DifficultyMode.TwoWay, Location.City, TimeOfDay.Night),
            (GameStateManager.gameMode, GameStateManager.difficultyMode, GameStateManager.location, GameStateManager.timeOfDay));
    }
}
